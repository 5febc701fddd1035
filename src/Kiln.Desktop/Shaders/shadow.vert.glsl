#version 330
in vec3 vertexPosition;

uniform mat4 uModel;
uniform mat4 uViewProj;

void main()
{
    gl_Position = uViewProj * (uModel * vec4(vertexPosition, 1.0));
}
