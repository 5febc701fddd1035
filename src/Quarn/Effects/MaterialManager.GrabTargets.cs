using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn;

public sealed partial class MaterialManager
{
    public const string RIM_COLOR = "_RimColor";
    public const string RIM_POWER = "_RimPower";
    public const string EMISSION_COLOR = "_EmissionColor";
    public const float GRAB_RIM_STRENGTH = 1.1f;
    public const float GRAB_PULSE_HZ = 1.2f;

    /// <summary>The hands' tints, so a highlight says which hand a click would use.</summary>
    public static readonly Vector4 LeftGrabColor = new(0.62f, 0.86f, 1.0f, 1f);
    public static readonly Vector4 RightGrabColor = new(1.0f, 0.82f, 0.58f, 1f);

    readonly Dictionary<(Material Source, Handedness Hand, bool Near), Material> _grabTwins = [];
    readonly Dictionary<MeshRenderer, Material?[]> _beforeGrabHighlight = [];
    readonly List<MeshRenderer> _leftHighlighted = [];
    bool _leftNear;
    bool _rightNear;
    readonly List<MeshRenderer> _rightHighlighted = [];
    SceneObject? _leftGrabTarget;
    SceneObject? _rightGrabTarget;

    public SceneObject? GrabTarget(Handedness hand) => hand == Handedness.Left ? _leftGrabTarget : _rightGrabTarget;

    /// <summary>
    /// Shows what a hand would take if it grabbed now: every renderer under <paramref name="root"/> is drawn
    /// with a glowing-rimmed twin of its materials in that hand's tint, brightly when it is at the hand
    /// (<paramref name="near"/>), as a faint rim when the hand only points at it; none clears it. Called every
    /// frame, it changes materials only when the target changes.
    /// </summary>
    public void SetGrabTarget(Handedness hand, SceneObject? root, bool near = true)
    {
        if (hand is not (Handedness.Left or Handedness.Right))
            throw new ArgumentOutOfRangeException(nameof(hand), hand, "Only Left or Right.");
        var isLeft = hand == Handedness.Left;
        ref var wasNear = ref isLeft ? ref _leftNear : ref _rightNear;
        if ((isLeft ? _leftGrabTarget : _rightGrabTarget) == root && wasNear == near)
            return;
        wasNear = near;
        var highlighted = isLeft ? _leftHighlighted : _rightHighlighted;
        var other = isLeft ? Handedness.Right : Handedness.Left;
        foreach (var renderer in highlighted)
            Unhighlight(renderer, isLeft ? _rightHighlighted : _leftHighlighted, other);
        highlighted.Clear();
        if (isLeft)
            _leftGrabTarget = root;
        else
            _rightGrabTarget = root;
        if (root is null)
            return;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!_beforeGrabHighlight.ContainsKey(renderer))
                Highlight(renderer, hand, near);
            highlighted.Add(renderer);
        }
    }

    void Highlight(MeshRenderer renderer, Handedness hand, bool near)
    {
        var slots = renderer.SharedMaterials;
        _beforeGrabHighlight[renderer] = renderer.SharedMaterials;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { } material)
                slots[i] = GrabTwin(material, hand, near);
        }
        renderer.SharedMaterials = slots;
    }

    /// <summary>A renderer both hands aim at stays lit, in the other hand's tint, until neither does.</summary>
    void Unhighlight(MeshRenderer renderer, List<MeshRenderer> otherHand, Handedness other)
    {
        if (!_beforeGrabHighlight.Remove(renderer, out var before))
            return;
        renderer.SharedMaterials = before;
        if (otherHand.Contains(renderer))
            Highlight(renderer, other, other == Handedness.Left ? _leftNear : _rightNear);
    }

    Material GrabTwin(Material source, Handedness hand, bool near)
    {
        if (_grabTwins.TryGetValue((source, hand, near), out var twin))
            return twin;
        twin = new Material(source) { Name = source.Name + " (Grab)" };
        var tint = hand == Handedness.Left ? LeftGrabColor : RightGrabColor;
        twin.SetColor(RIM_COLOR, tint with { W = RimStrength(near) });
        twin.SetFloat(RIM_POWER, 2.2f);
        if (near)
        {
            var emission = source.HasProperty(EMISSION_COLOR) ? source.GetColor(EMISSION_COLOR) : Vector4.Zero;
            var glow = new Vector3(emission.X, emission.Y, emission.Z) * emission.W + new Vector3(tint.X, tint.Y, tint.Z) * 0.3f;
            twin.SetColor(EMISSION_COLOR, new Vector4(glow, 1f));
        }
        _grabTwins[(source, hand, near)] = twin;
        return twin;
    }

    /// <summary>What a hand only points at glows less than what it is at.</summary>
    static float RimStrength(bool near) => near ? GRAB_RIM_STRENGTH : GRAB_RIM_STRENGTH * 0.55f;

    /// <summary>The rims breathe gently so a highlighted piece reads as "ready", not as a colour of its own.</summary>
    protected override void OnUpdate()
    {
        if (_leftGrabTarget is null && _rightGrabTarget is null)
            return;
        var breath = 0.8f + 0.2f * MathF.Sin((float)Time.RealTime * GRAB_PULSE_HZ * MathF.Tau);
        foreach (var ((_, hand, near), twin) in _grabTwins)
        {
            var tint = hand == Handedness.Left ? LeftGrabColor : RightGrabColor;
            twin.SetColor(RIM_COLOR, tint with { W = RimStrength(near) * breath });
        }
    }
}
