#version 330
#include common
#include void

in vec4 vFar;
out vec4 fragColor;

uniform vec3 uLightDir;

uniform vec4 _TopColor = vec4(0.32, 0.52, 0.78, 1.0);
uniform vec4 _HorizonColor = vec4(0.78, 0.84, 0.9, 1.0);
uniform vec4 _BottomColor = vec4(0.42, 0.46, 0.5, 1.0);
uniform vec4 _SunColor = vec4(1.0, 0.93, 0.8, 1.0);
uniform float _SunSize = 0.035;
uniform float _HorizonSharpness = 2.5;
uniform float _Stars = 0.0;
uniform float _FogBlend = 1.0;
uniform int GLOBAL_UNDERWATER = 0;

// A second look (night and day, say) that "_Transition" blends towards; each look has its tint and exposure.
uniform vec4 _TopColor2 = vec4(0.32, 0.52, 0.78, 1.0);
uniform vec4 _HorizonColor2 = vec4(0.78, 0.84, 0.9, 1.0);
uniform vec4 _BottomColor2 = vec4(0.42, 0.46, 0.5, 1.0);
uniform vec4 _SunColor2 = vec4(1.0, 0.93, 0.8, 1.0);
uniform float _Stars2 = 0.0;
uniform float _Transition = 0.0;
uniform vec4 _Tint1 = vec4(1.0, 1.0, 1.0, 1.0);
uniform vec4 _Tint2 = vec4(1.0, 1.0, 1.0, 1.0);
uniform float _Exposure1 = 1.0;
uniform float _Exposure2 = 1.0;

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

vec3 look(vec3 dir, vec4 topColor, vec4 horizonColor, vec4 bottomColor, vec4 sunColor, float stars)
{
    float up = dir.y;
    vec3 top = toLinear(topColor.rgb);
    vec3 horizon = toLinear(horizonColor.rgb);
    vec3 bottom = toLinear(bottomColor.rgb);
    vec3 color = up >= 0.0
        ? mix(horizon, top, pow(clamp(up, 0.0, 1.0), 1.0 / _HorizonSharpness))
        : mix(horizon, bottom, pow(clamp(-up, 0.0, 1.0), 1.0 / (_HorizonSharpness * 1.5)));

    vec3 sunDir = -uLightDir;
    float sunDot = dot(dir, sunDir);
    if (sunDir.y > -0.05 && sunDot > 0.0)
    {
        float disc = smoothstep(1.0 - _SunSize * 0.06, 1.0 - _SunSize * 0.04, sunDot);
        float s2 = sunDot * sunDot;
        float s8 = s2 * s2 * s2 * s2;
        float s64 = s8 * s8 * s8 * s8 * s8 * s8 * s8 * s8;
        color += toLinear(sunColor.rgb) * (disc * 4.0 + s64 * 0.35 + s8 * 0.12);
    }

    if (stars > 0.0)
    {
        vec3 cell = floor(dir * 220.0);
        float star = step(0.9965, hash(cell));
        float twinkle = 0.6 + 0.4 * sin(uTime * 2.0 + hash(cell + 7.0) * 40.0);
        color += vec3(star * twinkle * stars) * smoothstep(0.0, 0.15, up);
    }
    return color;
}

void main()
{
    vec3 dir = normalize(vFar.xyz / vFar.w - uCameraPos);
    if (GLOBAL_UNDERWATER != 0) dir.y = -dir.y;
    float up = dir.y;

    vec3 color = look(dir, _TopColor, _HorizonColor, _BottomColor, _SunColor, _Stars) * toLinear(_Tint1.rgb) * _Exposure1;
    if (_Transition > 0.0)
    {
        vec3 second = look(dir, _TopColor2, _HorizonColor2, _BottomColor2, _SunColor2, _Stars2) * toLinear(_Tint2.rgb) * _Exposure2;
        color = mix(color, second, clamp(_Transition, 0.0, 1.0));
    }

    if (int(uFogParams.x + 0.5) != 0)
    {
        float low = 1.0 - abs(up);
        float low2 = low * low;
        float band = low2 * low2 * low2 * _FogBlend;
        color = mix(color, toLinear(uFogColor.rgb), clamp(band, 0.0, 1.0));
    }
    color = applyVoidSky(color, dir);
    fragColor = vec4(toDisplay(tonemap(color)), 1.0);
}
