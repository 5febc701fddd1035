#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec3 vWorldPos;
out vec2 vUv;
out vec4 vColor;

void main()
{
    vWorldPos = vertexPosition;
    vUv = vertexTexCoord;
    vColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
