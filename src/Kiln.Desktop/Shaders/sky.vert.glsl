#version 330
in vec3 vertexPosition;
uniform mat4 uInvViewProj;
out vec4 vFar;

void main()
{
    // The far-plane point under each corner; the fragment divides, which interpolates exactly at w = 1.
    vFar = uInvViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    // Just inside the far plane: drawn after the opaque geometry, the sky shades only the pixels left uncovered.
    gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
}
