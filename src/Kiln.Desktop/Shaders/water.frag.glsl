#version 330
#include common
#include void

in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec4 vColor;
in float vFog;
out vec4 fragColor;

uniform vec3 uLightDir;
uniform vec3 uLightColor;
uniform vec3 uAmbientSky;
uniform vec2 uScreenSize;

uniform sampler2D _WaterReflection;
uniform vec4 _Color = vec4(0.25, 0.5, 0.6, 0.85);
uniform vec4 _DeepColor = vec4(0.05, 0.18, 0.28, 1.0);
uniform float _ReflectionStrength = 0.8;
uniform float _WaveScale = 0.6;
uniform float _WaveSpeed = 0.4;
uniform float _WaveStrength = 0.012;

vec2 waves(vec2 p)
{
    float t = uTime * _WaveSpeed;
    vec2 a = vec2(sin(p.x * 1.7 + t * 1.3) + sin(p.y * 2.3 - t), cos(p.y * 1.9 + t * 1.1) + cos(p.x * 2.9 + t * 0.7));
    vec2 b = vec2(sin(p.y * 5.1 + t * 2.1), cos(p.x * 4.7 - t * 1.9)) * 0.35;
    return (a + b) * 0.25;
}

// Long slow swells, -1..1: the body's colour follows them, so the sea visibly moves even where the sky it
// mirrors is plain.
float swell(vec2 p)
{
    float t = uTime * _WaveSpeed;
    return 0.55 * sin(dot(p, vec2(0.23, 0.31)) + t * 0.9) + 0.45 * sin(dot(p, vec2(-0.37, 0.17)) - t * 0.7);
}

void main()
{
    float dist = length(uCameraPos - vWorldPos);
    // Ripples fade with distance: far off they would only shimmer from pixel to pixel.
    float near = 1.0 / (1.0 + dist * 0.04);
    vec2 ripple = waves(vWorldPos.xz * _WaveScale);
    // Close by, a finer set of wavelets running across the first, turned and bent by it so the two never line up.
    vec2 fine = near > 0.4 ? waves(mat2(0.8, -0.6, 0.6, 0.8) * (vWorldPos.xz * (_WaveScale * 10.0) + ripple * 3.0)) * (near - 0.4) * (near - 0.4) * 2.5 : vec2(0.0);
    vec2 slope = ripple * (0.06 + 0.18 * near) + fine * 0.5;
    vec3 n = normalize(vec3(slope.x, 1.0, slope.y));
    vec3 v = (uCameraPos - vWorldPos) / max(dist, 1e-4);
    float fresnel = 0.04 + 0.96 * pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 5.0);

    vec2 screen = gl_FragCoord.xy / uScreenSize;
    vec4 mirror = texture(_WaterReflection, screen + ripple * _WaveStrength * (0.5 + near));
    vec3 reflection = toLinear(mirror.rgb);
    float s = swell(vWorldPos.xz);
    float crest = clamp(0.5 + 0.5 * s + (ripple.x + ripple.y) * 0.25 * near, 0.0, 1.0);
    vec3 shallow = toLinear(_Color.rgb);
    vec3 deep = toLinear(_DeepColor.rgb);
    // Deep where the eye looks steeply in and in the troughs; the lit, lighter water on the crests.
    vec3 body = mix(deep, shallow, clamp(0.35 + 0.5 * (1.0 - dot(n, v)) + (crest - 0.5) * 1.0, 0.0, 1.0));
    float top = crest * crest;
    body += shallow * 0.3 * top * top;
    float sunUp = clamp(-uLightDir.y, 0.0, 1.0);
    float facing = clamp(dot(n, -uLightDir) * 4.0 - sunUp * 4.0 + 0.5, 0.0, 1.0);
    body *= (0.75 + 0.5 * uLightColor * sunUp * (0.6 + 0.4 * crest)) * (0.85 + 0.3 * facing * near);
    vec3 sky = uAmbientSky * 0.6;
    vec3 mirrored = mix(sky, reflection, mirror.a > 0.0 ? 1.0 : 0.0);

    vec3 h = normalize(-uLightDir + v);
    float nh = max(dot(n, h), 0.0);
    float nh2 = nh * nh;
    float nh8 = nh2 * nh2 * nh2 * nh2;
    float sheen = nh8 * nh8 * nh8;
    float glint = pow(nh, 180.0) * 1.5 + sheen * 0.18;

    // Looking steeply in, the eye sees the water's own colour; towards the horizon, the sky it mirrors.
    float mirrorAmount = clamp(fresnel * 1.1 + 0.04, 0.0, 1.0) * _ReflectionStrength;
    vec3 color = mix(body, mirrored, mirrorAmount) + uLightColor * glint;
    color = applyFogVisibility(color, vFog);
    color = applyVoid(color, vWorldPos);
    fragColor = vec4(toDisplay(tonemap(color)), mix(_Color.a, 1.0, fresnel));
}
