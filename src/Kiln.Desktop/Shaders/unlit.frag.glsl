#version 330
#include common

in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec4 vColor;
in float vFog;
out vec4 fragColor;

uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);
uniform sampler2D _MainTex;
uniform int uHas_MainTex;
uniform float _Fog = 1.0;
uniform float _Alpha = 1.0;
uniform float _WaterLevel = 0.0;
uniform int UNDERWATER = 0;
// A view seen through an opening: with _StencilTest 3 it shows only within _OpeningRadius of _StartPosWS,
// where the opening stands; 8, the default, shows it whole.
uniform vec4 _StartPosWS = vec4(0.0);
uniform float _StencilTest = 8.0;
uniform float _OpeningRadius = 1.5;

void main()
{
    if (UNDERWATER != 0 && vWorldPos.y > _WaterLevel) discard;
    if (_StencilTest < 7.5 && distance(vWorldPos, _StartPosWS.xyz) > _OpeningRadius) discard;
    vec4 c = _Color * vColor * (uHas_MainTex != 0 ? texture(_MainTex, vUv) : vec4(1.0));
    vec3 linear = toLinear(c.rgb);
    if (_Fog > 0.5) linear = applyFogVisibility(linear, vFog);
    fragColor = vec4(toDisplay(linear), c.a * _Alpha);
}
