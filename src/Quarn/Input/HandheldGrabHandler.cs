using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Xr;
using Quarn.Configs;

namespace Quarn.Input;

/// <summary>
/// Holds handhelds with one hand or both. The first hand joints the pivot to its visual's body, a second hand
/// moves the joint to the two-hand centre body, and a hand letting go re-anchors at the other.
/// </summary>
public sealed partial class HandheldGrabHandler : BaseGrabHandler, IHands
{
    readonly Audio _audio;
    readonly List<HandheldManipulator> _allHeld = [];
    readonly RigidBody? _centerRigid;
    HandheldManipulator? _leftHeld;
    HandheldManipulator? _rightHeld;
    // Hands whose reach toward a button is under way; a release before it lands still presses the button.
    Handedness _tapsInFlight;

    public HandheldGrabHandler(HandheldConfig config, Audio audio, MaterialManager materials, Keybindings keybindings, PauseManager pauseManager)
        : base(keybindings, materials, pauseManager)
    {
        _audio = audio;
        _centerRigid = config.CenterVisualTemplate;
    }

    /// <summary>Raised after every grab attempt that passed the pause and readiness checks.</summary>
    public event Action? GrabUsed;

    /// <summary>Raised when a click's line met a handheld first that cannot be taken now: the click took nothing.</summary>
    public event Action<HandheldManipulator>? TakeRefused;

    /// <summary>Raised after every trigger or grip release.</summary>
    public event Action? GrabReleased;

    public IReadOnlyList<HandheldManipulator> AllHeld => _allHeld;

    public HandheldManipulator? LeftHeld => _leftHeld;

    public HandheldManipulator? RightHeld => _rightHeld;

    public Handedness HandsOn(HandheldManipulator pivot) => _holdState.GetValueOrDefault(pivot);

    public override void OnTriggerActivated(InputSource inputSource) => TryGrab(inputSource, allowFar: true);

    public override void OnGrabActivated(InputSource inputSource) => TryGrab(inputSource, allowFar: false);

    public override void OnTriggerDeactivated(InputSource inputSource) => Release(inputSource);

    public override void OnGrabDeactivated(InputSource inputSource) => Release(inputSource);

    void TryGrab(InputSource source, bool allowFar)
    {
        if (_pauseManager.Paused || VisualOf(source)?.Usage != UsageState.Ready)
        {
            TookNothing(source);
            return;
        }
        StartHold(source, allowFar);
        GrabUsed?.Invoke();
    }

    /// <summary>
    /// A press that took nothing: a placed hand (the desktop) reads as let go again, so it shows free rather than
    /// holding an empty trigger, and the next press grabs.
    /// </summary>
    static void TookNothing(InputSource source) => PlacedHands?.HoldEnded(ControllerOf(source.Handedness));

    void Release(InputSource source)
    {
        EndHold(source);
        GrabReleased?.Invoke();
    }

    /// <summary>
    /// The handheld a grab by this hand would take now (the whole group it belongs to moves), or none: the hand
    /// is busy, the game is paused or nothing is in reach.
    /// </summary>
    public HandheldManipulator? GrabTargetOf(Handedness hand) => GrabInfoOf(hand)?.Handheld;

    GrabInfo<HandheldManipulator>? GrabInfoOf(Handedness hand)
    {
        if (_pauseManager.Paused || !_controllers.TryGetValue(hand, out var pair) || pair.Visual?.Usage != UsageState.Ready)
            return null;
        // A parked hand takes nothing by a click, so it lights nothing.
        if (PlacedHands is { } placed && !placed.IsPointing(ControllerOf(hand)))
            return null;
        var results = default(GrabInfo<HandheldManipulator>);
        return WouldTake(pair.Input, ref results) ? results : null;
    }

    void ShowGrabTargets()
    {
        foreach (var hand in (ReadOnlySpan<Handedness>)[Handedness.Left, Handedness.Right])
        {
            if (!_controllers.ContainsKey(hand))
                continue;
            var target = GrabInfoOf(hand);
            _materials.SetGrabTarget(hand, target?.Handheld?.PivotManipulator.SceneObject, target?.Proximity != Proximity.Far);
        }
    }

    InputVisual? VisualOf(InputSource source) => _controllers.GetValueOrDefault(source.Handedness).Visual;

    public void StartHold(InputSource source, bool allowFar)
    {
        var visual = VisualOf(source);
        if (visual is null || visual.Usage != UsageState.Ready)
            return;
        var results = default(GrabInfo<HandheldManipulator>);
        var found = FindNearby(source, ref results);
        if (found && results.Proximity == Proximity.Far && !allowFar)
            return;
        if (!found)
        {
            if (!allowFar)
                return;
            // A placed hand does not dart out after nothing: it stays ready, and shows free.
            if (PlacedHands is not null)
            {
                TookNothing(source);
                if (Refused is { } refused)
                    TakeRefused?.Invoke(refused);
                return;
            }
            visual.GrabNothing();
            _audio.GrabLaunch(source.CurrentPosition, 1f);
            return;
        }

        var placed = PlacedHands;
        var hand = source.Handedness;
        var tap = results.Handheld?.PressedByTap == true;
        if (tap)
            _tapsInFlight |= hand;
        visual.PickupTrigger += () =>
        {
            _audio.GrabHit(source.CurrentPosition);
            source.SetHaptics(0.1f, 0.2f, 0.1f);
            var released = tap && (_tapsInFlight & hand) == 0;
            _tapsInFlight &= ~hand;
            if (results.Handheld is not { IsDestroyed: false, SceneObject.ActiveInHierarchy: true } taken)
            {
                // What the hand reached for went while it was on its way (a chapter change, a finished puzzle).
                visual.Idle();
                return;
            }
            AddHand(taken, hand, placed is null ? results.HitPoint : TakeAtCentre(placed, source, taken));
            if (released)
                visual.Idle();
        };
        // A placed hand jumps to what it takes, so there is no reach to wait for.
        if (results.Proximity == Proximity.Far && placed is null)
        {
            visual.GrabFar(results.HitPoint);
            _audio.GrabLaunch(source.CurrentPosition, results.Distance / GRAB_DISTANCE);
        }
        else
        {
            visual.GrabNear(results.HitPoint);
            _audio.GrabLaunch(source.CurrentPosition, 0f);
        }
    }

    /// <summary>
    /// A placed hand takes hold at the centre of what it took and jumps there: the piece stays where it was seen
    /// and every turn of the hand turns it about its own centre, so it stays on its seat.
    /// </summary>
    Vector3 TakeAtCentre(IXrPlacedHands placed, InputSource source, HandheldManipulator handheld)
    {
        var centre = handheld.PivotManipulator.WorldCenter;
        var tracking = source.Transform.Parent;
        placed.HoldTaken(ControllerOf(source.Handedness), tracking?.InverseTransformPoint(centre) ?? centre);
        return centre;
    }

    static XrController ControllerOf(Handedness hand) => hand == Handedness.Left ? XrController.Left : XrController.Right;

    public void EndHold(InputSource source)
    {
        // A quick click on a far button: let the reach land and press it; the hand comes back after.
        if ((_tapsInFlight & source.Handedness) != 0 && VisualOf(source)?.Usage == UsageState.Animating)
        {
            _tapsInFlight &= ~source.Handedness;
            return;
        }
        _tapsInFlight &= ~source.Handedness;
        VisualOf(source)?.Idle();
        for (var i = _allHeld.Count - 1; i >= 0; i--)
        {
            var pivot = _allHeld[i];
            if ((_holdState[pivot] & source.Handedness) != 0)
                RemoveHand(pivot, source.Handedness);
        }
    }

    public void DropAll()
    {
        for (var i = _allHeld.Count - 1; i >= 0; i--)
            RemoveHand(_allHeld[i], Handedness.Combined);
    }

    public void DropHandheld(HandheldManipulator handheld) => RemoveHand(handheld, Handedness.Combined);

    public void SetHaptic(Handedness hand, float intensity, float duration)
    {
        if (_controllers.TryGetValue(hand, out var pair))
            pair.Input.SetHaptics(intensity, intensity, duration);
        else
            Log.Error($"No controller found for haptic request: {hand}");
    }

    /// <summary>Shows what each hand would take, and poses the two-hand centre body between the hand visuals, facing where both point.</summary>
    public override void ProcessUpdate()
    {
        base.ProcessUpdate();
        ShowGrabTargets();
        if (_centerRigid is null || !_controllers.TryGetValue(Handedness.Left, out var left) || !_controllers.TryGetValue(Handedness.Right, out var right))
            return;
        var l = left.Visual?.Transform ?? left.Input.Transform;
        var r = right.Visual?.Transform ?? right.Input.Transform;
        var span = r.Position - l.Position;
        var v = span.Length() > 0.00001f ? Vector3.Normalize(span) : Vector3.Zero;
        var f = (l.Forward + r.Forward) / 2f;
        var up = Vector3.Cross(f, v);
        var forward = Vector3.Cross(v, up);
        if (forward.LengthSquared() <= float.Epsilon)
            forward = Vector3.UnitZ;
        if (up.LengthSquared() <= float.Epsilon)
            up = Vector3.UnitY;
        _centerRigid.Transform.SetPose((l.Position + r.Position) / 2f, LookRotation.Create(forward, up));
    }
}
