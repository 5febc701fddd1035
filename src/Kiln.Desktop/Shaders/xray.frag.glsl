#version 330
#include common

in vec3 vNormal;
out vec4 fragColor;

uniform vec4 uXRayColor = vec4(1.0);

void main()
{
    // A little shading by facing keeps the hidden shape readable as a solid, not a flat stain.
    float facing = 0.8 + 0.2 * abs(normalize(vNormal).y);
    fragColor = vec4(uXRayColor.rgb * facing, uXRayColor.a);
}
