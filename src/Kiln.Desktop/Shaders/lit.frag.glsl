#version 330
#include common
#include void
#include shadow

in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec4 vColor;
in float vFog;
out vec4 fragColor;

uniform vec3 uLightDir;
uniform vec3 uLightColor;
uniform vec3 uAmbientSky;
uniform vec3 uAmbientEquator;
uniform vec3 uAmbientGround;
uniform float uReflectionIntensity;
uniform int uHasAmbientSH = 0;
uniform vec3 uAmbientSH[9]; // display colours, channel per component, in the order 1; y, z, x; xy, yz, 3z²-1, xz, x²-y²
uniform float uAmbientIntensity = 1.0;
uniform float uOpacity = 1.0;

uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);
uniform sampler2D _MainTex;
uniform int uHas_MainTex;
uniform vec4 _EmissionColor = vec4(0.0, 0.0, 0.0, 0.0);
uniform vec4 _RimColor = vec4(1.0, 1.0, 1.0, 0.0);
uniform float _RimPower = 3.0;
uniform float _Glossiness = 0.2;
uniform float _Smoothness = -1.0; // when given, replaces _Glossiness (driven from timelines)
uniform float _Metallic = 0.0;    // metal reflects in its own colour and scatters little
uniform float _VertexEmit = 0.0;  // how much the vertex colours glow by themselves (painted-in lights)
uniform float _Specular = 0.25;
uniform float _Wrap = 0.35;
uniform float _Alpha = 1.0;   // a whole-object fade (hands, guides, the portal, the giant)
uniform float _ShowRim = 0.0; // lights the rim in _RimColor even when its own strength is 0
uniform sampler2D _Cubemap; // the environment a glossy surface reflects, as a latitude-longitude image
uniform int uHas_Cubemap;
uniform vec4 _BaseColor = vec4(-1.0); // when given, replaces _Color (a stone showing its state)
uniform float _Fill = 1.0; // a progress fill: above this height in texture space the surface is dimmed
// Below 1 the surface glows from within, as stone does while it is still forming.
uniform float _Materialize = 1.0;
uniform vec4 _MaterializeColor = vec4(1.0, 0.78, 0.45, 1.0);

uniform vec4 _LeftHandPos = vec4(0.0, -1000.0, 0.0, 0.0);
uniform vec4 _RightHandPos = vec4(0.0, -1000.0, 0.0, 0.0);
uniform vec4 _LeftHandDir = vec4(0.0, 0.0, 1.0, 0.0);
uniform vec4 _RightHandDir = vec4(0.0, 0.0, 1.0, 0.0);
uniform vec4 _HandGlowColor = vec4(1.0, 0.9, 0.7, 1.0);
uniform float _WaterLevel = 0.0;
uniform int UNDERWATER = 0;
uniform int GLOBAL_UNDERWATER = 0;

vec3 ambientHarmonics(vec3 n)
{
    vec3 c = uAmbientSH[0] * 0.282095
        + (uAmbientSH[1] * n.y + uAmbientSH[2] * n.z + uAmbientSH[3] * n.x) * 0.488603
        + (uAmbientSH[4] * n.x * n.y + uAmbientSH[5] * n.y * n.z + uAmbientSH[7] * n.x * n.z) * 1.092548
        + uAmbientSH[6] * 0.315392 * (3.0 * n.z * n.z - 1.0)
        + uAmbientSH[8] * 0.546274 * (n.x * n.x - n.y * n.y);
    return toLinear(max(c, vec3(0.0))) * uAmbientIntensity;
}

float handGlow(vec4 handPos, vec4 handDir, vec3 n)
{
    if (handPos.w <= 0.0) return 0.0;
    vec3 toSurface = vWorldPos - handPos.xyz;
    float d2 = dot(toSurface, toSurface);
    float facing = 0.6 + 0.4 * clamp(dot(normalize(-toSurface + vec3(1e-5)), n), 0.0, 1.0);
    float ahead = 0.75 + 0.25 * clamp(dot(normalize(toSurface + vec3(1e-5)), handDir.xyz), 0.0, 1.0);
    return handPos.w * exp(-d2 / 0.03) * facing * ahead;
}

void main()
{
    bool underwater = UNDERWATER != 0;
    if (underwater && vWorldPos.y > _WaterLevel) discard;

    vec4 tex = uHas_MainTex != 0 ? texture(_MainTex, vUv) : vec4(1.0);
    vec3 base = _BaseColor.r >= 0.0 ? _BaseColor.rgb : _Color.rgb;
    vec3 albedo = toLinear(base * vColor.rgb * tex.rgb);
    if (vUv.y > _Fill) albedo *= 0.3;
    vec3 n = normalize(vNormal);
    vec3 v = normalize(uCameraPos - vWorldPos);
    vec3 l = -uLightDir;

    float ndl = dot(n, l);
    float diffuse = clamp((ndl + _Wrap) / (1.0 + _Wrap), 0.0, 1.0);
    diffuse *= 0.5 + 0.5 * diffuse;

    vec3 ambient = uHasAmbientSH != 0 ? ambientHarmonics(n)
        : n.y >= 0.0 ? mix(uAmbientEquator, uAmbientSky, n.y) : mix(uAmbientEquator, uAmbientGround, -n.y);

    vec3 h = normalize(l + v);
    float gloss = _Smoothness >= 0.0 ? _Smoothness : _Glossiness;
    float metal = clamp(_Metallic, 0.0, 1.0);
    vec3 specularTint = mix(vec3(1.0), albedo * 2.0, metal);
    float shininess = exp2(10.0 * gloss + 1.0);
    float highlight = pow(max(dot(n, h), 0.0), shininess) * _Specular * (shininess + 8.0) / 32.0 * step(0.0, ndl);

    float ndv = clamp(dot(n, v), 0.0, 1.0);
    float edge = 1.0 - ndv;
    float edge2 = edge * edge;
    float fresnel = edge2 * edge2 * edge;
    vec3 reflected = uAmbientSky;
    if (uHas_Cubemap != 0)
    {
        vec3 r = reflect(-v, n);
        vec2 longLat = vec2(atan(r.x, r.z) * 0.1591549 + 0.5, acos(clamp(r.y, -1.0, 1.0)) * 0.3183099);
        reflected = toLinear(texture(_Cubemap, longLat).rgb);
    }
    vec3 skyReflection = reflected * specularTint * mix(fresnel, 0.5 + 0.5 * fresnel, metal) * gloss * uReflectionIntensity;
    float rimStrength = max(_RimColor.a, _ShowRim);
    vec3 rim = rimStrength > 0.0 ? toLinear(_RimColor.rgb) * pow(edge, _RimPower) * rimStrength : vec3(0.0);

    float shadow = GLOBAL_UNDERWATER != 0 ? 1.0 : sunShadow(vWorldPos, n, ndl);
    vec3 color = albedo * (1.0 - 0.7 * metal) * (ambient + uLightColor * diffuse * shadow) + specularTint * uLightColor * highlight * shadow + skyReflection + rim;
    color += toLinear(_EmissionColor.rgb) * max(_EmissionColor.a, 0.0);
    color += toLinear(vColor.rgb) * max(_VertexEmit, 0.0);
    float forming = clamp(1.0 - _Materialize, 0.0, 1.0);
    color = mix(color, color * 0.6 + toLinear(_MaterializeColor.rgb) * (0.5 + edge), forming);

    float glow = handGlow(_LeftHandPos, _LeftHandDir, n) + handGlow(_RightHandPos, _RightHandDir, n);
    color += toLinear(_HandGlowColor.rgb) * glow * 0.9 * (albedo + 0.2);

    if (underwater)
    {
        float depth = clamp((_WaterLevel - vWorldPos.y) * 0.15, 0.0, 1.0);
        color *= mix(vec3(0.85, 0.95, 1.0), vec3(0.45, 0.6, 0.75), depth);
    }

    color = applyFogVisibility(color, vFog);

    color = applyVoid(color, vWorldPos);

    fragColor = vec4(toDisplay(tonemap(color)), _Color.a * vColor.a * tex.a * _Alpha * uOpacity);
}
