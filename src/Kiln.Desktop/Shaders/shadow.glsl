// The sun's shadow, from two depth maps seen from the sun: a fine one around the player's hands and a coarse
// one over the landscape. Each map's matrix takes a world position to its texture (xy) and depth (z), 0..1.
uniform sampler2D uShadowMap0;
uniform sampler2D uShadowMap1;
uniform mat4 uShadowMatrix0;
uniform mat4 uShadowMatrix1;
uniform vec4 uShadowParams; // x strength (0 = no shadows), y fine texel (metres), z coarse texel (metres)
uniform vec2 uShadowBias;   // depth bias of the fine and the coarse map, in their depth units

float shadowTaps(sampler2D map, vec3 coord, float bias)
{
    // Five taps a texel apart: soft edges at a fifth of the cost of a full filter.
    vec2 texel = 1.0 / vec2(textureSize(map, 0));
    float d = coord.z - bias;
    float lit = step(d, texture(map, coord.xy).r) * 2.0;
    lit += step(d, texture(map, coord.xy + vec2(-texel.x, -texel.y)).r);
    lit += step(d, texture(map, coord.xy + vec2(texel.x, -texel.y)).r);
    lit += step(d, texture(map, coord.xy + vec2(-texel.x, texel.y)).r);
    lit += step(d, texture(map, coord.xy + vec2(texel.x, texel.y)).r);
    return lit / 6.0;
}

vec3 shadowCoord(mat4 m, vec3 worldPos)
{
    vec4 p = m * vec4(worldPos, 1.0);
    return p.xyz / p.w;
}

bool insideMap(vec3 c, float margin)
{
    return all(greaterThan(c, vec3(margin, margin, 0.0))) && all(lessThan(c, vec3(1.0 - margin, 1.0 - margin, 1.0)));
}

// 1 in full light, down to 1 - strength in shadow. The position is pushed out along the normal by a texel or
// two so that surfaces do not shadow themselves.
float sunShadow(vec3 worldPos, vec3 n, float ndl)
{
    if (uShadowParams.x <= 0.0 || ndl <= 0.0) return 1.0;
    float slope = 1.0 + 2.0 * (1.0 - ndl);
    vec3 fine = shadowCoord(uShadowMatrix0, worldPos + n * uShadowParams.y * 1.5 * slope);
    float lit;
    if (insideMap(fine, 0.02))
    {
        lit = shadowTaps(uShadowMap0, fine, uShadowBias.x * slope);
    }
    else
    {
        vec3 coarse = shadowCoord(uShadowMatrix1, worldPos + n * uShadowParams.z * 1.5 * slope);
        if (!insideMap(coarse, 0.0)) return 1.0;
        lit = shadowTaps(uShadowMap1, coarse, uShadowBias.y * slope);
    }
    return 1.0 - uShadowParams.x * (1.0 - lit);
}
