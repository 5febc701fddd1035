// Shared by every shader: colour space, fog and the frame's light.
uniform vec3 uCameraPos;
uniform vec4 uFogColor;
uniform vec4 uFogParams; // x mode (0 off, 1 linear, 2 exp, 3 exp2), y density, z start, w end
uniform float uTime;

// Gamma 2 rather than 2.2: a square and a square root cost little even on a software rasteriser.
vec3 toLinear(vec3 c) { return c * c; }
vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }

// Gentle filmic curve so bright highlights roll off instead of clipping.
vec3 tonemap(vec3 c) { return c * (1.0 + c / 9.0) / (1.0 + c); }

float fogVisibility(float dist)
{
    int mode = int(uFogParams.x + 0.5);
    if (mode == 1) return clamp((uFogParams.w - dist) / max(uFogParams.w - uFogParams.z, 1e-4), 0.0, 1.0);
    if (mode == 2) return exp(-uFogParams.y * dist);
    if (mode == 3) { float d = uFogParams.y * dist; return exp(-d * d); }
    return 1.0;
}

vec3 applyFog(vec3 linearColor, vec3 worldPos)
{
    float v = fogVisibility(length(worldPos - uCameraPos));
    return mix(toLinear(uFogColor.rgb), linearColor, v);
}

vec3 applyFogVisibility(vec3 linearColor, float visibility)
{
    return mix(toLinear(uFogColor.rgb), linearColor, visibility);
}
