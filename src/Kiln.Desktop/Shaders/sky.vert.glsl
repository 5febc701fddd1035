#version 330
in vec3 vertexPosition;
uniform mat4 uInvViewProj;
out vec4 vFar;

void main()
{
    // The far-plane point under each corner; the fragment divides, which interpolates exactly at w = 1.
    vFar = uInvViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
