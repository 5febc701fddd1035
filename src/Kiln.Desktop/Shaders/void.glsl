// The void between chapters: the world beyond "_VoidPull" metres from "_VoidSrcWS" is swallowed into
// "_VoidColor", with a glowing front where it is being revealed or taken. Beyond "_VoidMin" the far field and
// the sky open together as the pull nears "_VoidMax"; from there on no void is drawn.
uniform vec4 _VoidSrcWS = vec4(0.0, 0.0, 0.0, 0.0);
uniform float _VoidPull = 100000.0;
uniform float _VoidMin = 300.0;
uniform float _VoidMax = 100000.0;
uniform vec4 _VoidColor = vec4(0.0, 0.0, 0.0, 1.0);
uniform vec4 _VoidGlow = vec4(1.0, 0.78, 0.52, 1.0); // rgb colour, a strength
uniform float _VoidBlend = 1.0; // 0 on what the player carries (the hands), which stays visible in the void

bool voidActive() { return _VoidPull < _VoidMax; }

// How far the far field and the sky have opened: 0 until the pull passes _VoidMin, 1 at _VoidMax.
float voidFarOpen() { return smoothstep(_VoidMin, max(_VoidMax, _VoidMin + 1.0), _VoidPull); }

// Where a point stands against the front: negative inside the revealed world, positive in the void, in front widths.
// The front is crisp near the player and softer far away, so it reads the same at every distance.
float voidFront(vec3 worldPos)
{
    float dist = length(worldPos - _VoidSrcWS.xyz);
    return (dist - _VoidPull) / (0.6 + 0.05 * dist);
}

// How much of a point the void has taken, 0..1 (what fades away rather than darkens: particles).
float voidSwallowed(vec3 worldPos)
{
    if (!voidActive() || _VoidBlend <= 0.0) return 0.0;
    return smoothstep(-1.0, 1.0, voidFront(worldPos)) * (1.0 - voidFarOpen()) * _VoidBlend * _VoidColor.a;
}

vec3 applyVoid(vec3 linearColor, vec3 worldPos)
{
    if (!voidActive() || _VoidBlend <= 0.0) return linearColor;
    float x = voidFront(worldPos);
    float closed = (1.0 - voidFarOpen()) * _VoidBlend;
    float swallowed = smoothstep(-1.0, 1.0, x) * closed * _VoidColor.a;
    float glow = exp(-1.5 * (x - 0.4) * (x - 0.4)) * closed * _VoidGlow.a;
    vec3 color = mix(linearColor, toLinear(_VoidColor.rgb), swallowed);
    return color + toLinear(_VoidGlow.rgb) * glow * (0.35 + 0.65 * swallowed);
}

// The sky is infinitely far: it is swallowed until the far field opens, with a glow along the horizon meanwhile.
vec3 applyVoidSky(vec3 linearColor, vec3 dir)
{
    if (!voidActive()) return linearColor;
    float open = voidFarOpen();
    vec3 color = mix(toLinear(_VoidColor.rgb), linearColor, mix(1.0 - _VoidColor.a, 1.0, open));
    float horizon = pow(1.0 - abs(dir.y), 12.0);
    return color + toLinear(_VoidGlow.rgb) * horizon * 4.0 * open * (1.0 - open) * _VoidGlow.a;
}
