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

void main()
{
    vec2 ripple = waves(vWorldPos.xz * _WaveScale);
    vec3 n = normalize(vec3(ripple.x * 0.15, 1.0, ripple.y * 0.15));
    vec3 v = normalize(uCameraPos - vWorldPos);
    float fresnel = 0.04 + 0.96 * pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 5.0);

    vec2 screen = gl_FragCoord.xy / uScreenSize;
    vec3 reflection = toLinear(texture(_WaterReflection, screen + ripple * _WaveStrength).rgb);
    vec3 body = mix(toLinear(_Color.rgb), toLinear(_DeepColor.rgb), clamp(1.0 - dot(n, v), 0.0, 1.0));
    vec3 sky = uAmbientSky * 0.6;
    vec3 mirrored = mix(sky, reflection, texture(_WaterReflection, screen).a > 0.0 ? 1.0 : 0.0);

    vec3 h = normalize(-uLightDir + v);
    float glint = pow(max(dot(n, h), 0.0), 180.0) * 1.5;

    vec3 color = mix(body, mirrored, clamp(fresnel * 1.2 + 0.45, 0.0, 1.0) * _ReflectionStrength) + uLightColor * glint;
    color = applyFogVisibility(color, vFog);
    color = applyVoid(color, vWorldPos);
    fragColor = vec4(toDisplay(tonemap(color)), mix(_Color.a, 1.0, fresnel));
}
