#version 330
#include common

in vec3 vWorldPos;
in vec2 vUv;
in vec4 vColor;
out vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float uFogged;

void main()
{
    float coverage = texture(texture0, vUv).a;
    vec3 c = toLinear(vColor.rgb * colDiffuse.rgb);
    if (uFogged > 0.5) c = applyFog(c, vWorldPos);
    fragColor = vec4(toDisplay(c), coverage * vColor.a * colDiffuse.a);
}
