#version 330
in vec3 vertexPosition;
out vec2 vNdc;

void main()
{
    vNdc = vertexPosition.xy;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
