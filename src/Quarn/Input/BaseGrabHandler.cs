using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Xr;

namespace Quarn.Input;

/// <summary>
/// What grabbing needs whatever the handheld: the controller table, button and thumbstick routing and the
/// per-frame controller report to the material manager.
/// </summary>
public abstract class BaseGrabHandler : IInputHandler
{
    /// <summary>Grab queries look at layer 6 only.</summary>
    public const int LAYER_MASK = 64;
    public const float PICKUP_RADIUS = 0.1f;
    public const float RAYCAST_RADIUS = 0.05f;
    public const float GRAB_DISTANCE = 5.0f;
    /// <summary>How far a hand placed on the line of sight (the desktop) picks along it, from the eyes.</summary>
    public const float SIGHT_DISTANCE = 10f;

    public readonly record struct ControllerPair(InputSource Input, InputVisual? Visual);

    protected readonly Keybindings _keybindings;
    protected readonly MaterialManager _materials;
    protected readonly PauseManager _pauseManager;
    protected readonly Dictionary<Handedness, ControllerPair> _controllers = [];
    readonly List<Collider> _nearby = [];
    protected readonly Dictionary<HandheldManipulator, Handedness> _holdState = [];

    protected BaseGrabHandler(Keybindings keybindings, MaterialManager materials, PauseManager pauseManager)
    {
        _keybindings = keybindings;
        _materials = materials;
        _pauseManager = pauseManager;
    }

    MainCamera? _eye;

    public List<InputVisual> InputVisuals { get; } = [];

    /// <summary>Hands placed for the player on the line of sight (the desktop), or none for tracked ones.</summary>
    protected static IXrPlacedHands? PlacedHands => Engine.Current.Xr as IXrPlacedHands;

    /// <summary>The player's eyes, in the world.</summary>
    protected Transform? Eye
    {
        get
        {
            if (_eye is not { IsDestroyed: false })
                _eye = Engine.Current.Scenes.FindFirst<MainCamera>();
            return _eye?.Transform;
        }
    }

    public virtual void AddController(InputSource inputSource)
    {
        var visual = inputSource.Binding.QuarnController;
        if (visual is not null)
            InputVisuals.Add(visual);
        _controllers[inputSource.Handedness] = new ControllerPair(inputSource, visual);
        inputSource.ButtonDown += OnButtonDown;
        inputSource.ThumbstickKnocked += OnThumbstickStart;
        Log.Warning($"Hooking controller: {inputSource.Handedness}");
    }

    public virtual void ClearAll()
    {
        foreach (var pair in _controllers.Values)
        {
            pair.Input.ButtonDown -= OnButtonDown;
            pair.Input.ThumbstickKnocked -= OnThumbstickStart;
        }
        _controllers.Clear();
        InputVisuals.Clear();
    }

    public (Vector3 Position, Vector3 Direction) GetHandData(Handedness hand)
    {
        var source = _controllers[hand].Input;
        return (source.CurrentPosition, source.CurrentDirection);
    }

    /// <summary>
    /// Looks for a handheld near the hand (overlap, nearest bounds centre, ties to the earlier collider) or
    /// else along the pointing ray. A held pivot that this hand already holds is skipped.
    /// </summary>
    public bool FindNearby<T>(InputSource source, ref GrabInfo<T> results) where T : class =>
        Search(source, ref results, reportStrays: true);

    /// <summary>
    /// The search a grab would make, asked every frame to show what a click would take; it does not log the
    /// colliders without a handheld that a grab reports.
    /// </summary>
    public bool WouldTake<T>(InputSource source, ref GrabInfo<T> results) where T : class =>
        Search(source, ref results, reportStrays: false);

    /// <summary>
    /// The handheld the last grab's line met first but could not take (not in play: waiting for its batch, part of a
    /// finished puzzle), or none; a click there takes nothing rather than what lies behind it.
    /// </summary>
    protected HandheldManipulator? Refused { get; private set; }

    /// <summary>Only handhelds that allow pickup are taken; others are seen but not taken (nor lit).</summary>
    static bool Takes<T>(T candidate) where T : class => candidate is not HandheldManipulator { AllowPickup: false };

    bool Search<T>(InputSource source, ref GrabInfo<T> results, bool reportStrays) where T : class
    {
        results = default;
        if (reportStrays)
            Refused = null;
        var hand = source.Handedness;
        var handPosition = source.CurrentPosition;
        if (PlacedHands is not null && Eye is { } eye)
            return SearchAlongSight(source, eye.Position, ref results, reportStrays);
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        Physics.OverlapSphere(handPosition, PICKUP_RADIUS, LAYER_MASK, _nearby);
        foreach (var collider in _nearby)
        {
            var candidate = collider.SceneObject.GetComponent<T>();
            if (candidate is null)
            {
                if (reportStrays)
                    Log.Error($"No manipulator found on interactable?! {collider.SceneObject.Name}");
                continue;
            }
            if (IsHeldBy(candidate, hand) || !Takes(candidate))
                continue;
            var distance = Vector3.DistanceSquared(collider.WorldBounds.Center, handPosition);
            if (distance >= bestDistance)
                continue;
            best = candidate;
            bestDistance = distance;
        }
        if (best is not null)
        {
            results = new GrabInfo<T>(Proximity.Near, MathF.Sqrt(bestDistance), best, handPosition);
            return true;
        }

        if (!Physics.SphereCast(handPosition, RAYCAST_RADIUS, source.CurrentDirection, out var hit, GRAB_DISTANCE, LAYER_MASK))
            return false;
        var far = hit.Collider.SceneObject.GetComponent<T>();
        if (far is null)
        {
            if (reportStrays)
                Log.Error($"No manipulator found on interactable?! {hit.Collider.SceneObject.Name}");
            return false;
        }
        if (IsHeldBy(far, hand) || !Takes(far))
            return false;
        results = new GrabInfo<T>(Proximity.Far, hit.Distance, far, hit.Point);
        return true;
    }

    /// <summary>
    /// A hand placed on the line of sight takes what the eyes see through it, nearer or further than the hand,
    /// the first thing the line meets: what is under the cursor, never a piece the hand happens to be inside.
    /// </summary>
    bool SearchAlongSight<T>(InputSource source, Vector3 eye, ref GrabInfo<T> results, bool reportStrays) where T : class
    {
        var handPosition = source.CurrentPosition;
        var line = handPosition - eye;
        if (line.LengthSquared() < 1e-8f
            || !Physics.RayCast(eye, Vector3.Normalize(line), out var hit, SIGHT_DISTANCE, LAYER_MASK))
            return false;
        var seen = hit.Collider.SceneObject.GetComponent<T>();
        if (seen is null)
        {
            if (reportStrays)
                Log.Error($"No manipulator found on interactable?! {hit.Collider.SceneObject.Name}");
            return false;
        }
        if (IsHeldBy(seen, source.Handedness))
            return false;
        if (!Takes(seen))
        {
            if (reportStrays)
                Refused = seen as HandheldManipulator;
            return false;
        }
        var distance = Vector3.Distance(hit.Point, handPosition);
        results = new GrabInfo<T>(distance <= PICKUP_RADIUS ? Proximity.Near : Proximity.Far, distance, seen, hit.Point);
        return true;
    }

    bool IsHeldBy<T>(T candidate, Handedness hand) =>
        candidate is HandheldManipulator handheld && _holdState.TryGetValue(handheld, out var hands) && (hands & hand) != 0;

    /// <summary>Knocks count as vertical when |x| &lt; |y|; a knock exactly on a diagonal is horizontal.</summary>
    public virtual void OnThumbstickStart(InputSource inputSource, Vector2 direction)
    {
        var hand = inputSource.Handedness;
        if (MathF.Abs(direction.X) < MathF.Abs(direction.Y))
        {
            if (direction.Y > 0f)
                _keybindings.ThumbstickUp(hand);
            else
                _keybindings.ThumbstickDown(hand);
        }
        else if (direction.X < 0f)
        {
            _keybindings.ThumbstickLeft(hand);
        }
        else
        {
            _keybindings.ThumbstickRight(hand);
        }
    }

    /// <summary>The menu button always works; the face buttons only while the game runs.</summary>
    public virtual void OnButtonDown(InputSource inputSource, Button button)
    {
        Log.Warning($"OnButtonDown::{button}");
        var hand = inputSource.Handedness;
        switch (button)
        {
            case Button.Start:
                _keybindings.StartButtonPress(hand);
                break;
            case Button.Primary:
                if (!_pauseManager.Paused)
                    _keybindings.PrimaryButtonPress(hand);
                break;
            case Button.Secondary:
                if (!_pauseManager.Paused)
                    _keybindings.SecondaryButtonPress(hand);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown button.");
        }
    }

    public abstract void OnTriggerActivated(InputSource inputSource);

    public abstract void OnTriggerDeactivated(InputSource inputSource);

    public abstract void OnGrabActivated(InputSource inputSource);

    public abstract void OnGrabDeactivated(InputSource inputSource);

    public virtual void ProcessUpdate()
    {
        foreach (var (input, visual) in _controllers.Values)
            _materials.SetControllerData(input.Handedness, input.CurrentPosition, input.CurrentDirection, visual?.Usage == UsageState.Ready);
    }
}
