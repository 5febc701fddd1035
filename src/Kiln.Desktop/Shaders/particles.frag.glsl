#version 330
#include common
#include void

in vec3 vWorldPos;
in vec2 vUv;
in vec4 vColor;
out vec4 fragColor;

uniform float uAdditive;

void main()
{
    float r = length(vUv * 2.0 - 1.0);
    float soft = 1.0 - smoothstep(0.0, 1.0, r);
    soft *= soft;
    vec3 c = toLinear(vColor.rgb);
    float v = fogVisibility(length(vWorldPos - uCameraPos));
    // Sparks and motes go with the world when the void takes it.
    float kept = 1.0 - voidSwallowed(vWorldPos);
    if (uAdditive > 0.5)
        fragColor = vec4(toDisplay(c) * soft * vColor.a * v * kept, 1.0);
    else
        fragColor = vec4(toDisplay(mix(toLinear(uFogColor.rgb), c, v)), soft * vColor.a * kept);
}
