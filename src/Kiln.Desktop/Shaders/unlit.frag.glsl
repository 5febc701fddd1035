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

void main()
{
    if (UNDERWATER != 0 && vWorldPos.y > _WaterLevel) discard;
    vec4 c = _Color * vColor * (uHas_MainTex != 0 ? texture(_MainTex, vUv) : vec4(1.0));
    vec3 linear = toLinear(c.rgb);
    if (_Fog > 0.5) linear = applyFogVisibility(linear, vFog);
    fragColor = vec4(toDisplay(linear), c.a * _Alpha);
}
