#version 330
#include common
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 uModel;
uniform mat4 uNormalMatrix;
uniform mat4 uViewProj;
// Moves the whole mesh across the screen, in clip units per unit of w: the outline of the x-ray pass.
uniform vec2 uClipShift;

out vec3 vWorldPos;
out vec3 vNormal;
out vec2 vUv;
out vec4 vColor;
out float vFog;

void main()
{
    vec4 world = uModel * vec4(vertexPosition, 1.0);
    vWorldPos = world.xyz;
    vNormal = normalize(mat3(uNormalMatrix) * vertexNormal);
    vUv = vertexTexCoord;
    vColor = vertexColor;
    // Fog per vertex: one exponential a vertex instead of one a pixel.
    vFog = fogVisibility(length(world.xyz - uCameraPos));
    gl_Position = uViewProj * world;
    gl_Position.xy += uClipShift * gl_Position.w;
}
