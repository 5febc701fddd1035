using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>One half of a geode: asleep until first grabbed, it may shrink into the hand, and comes back when thrown away.</summary>
public sealed class GeodeManipulator : HandheldManipulator, IContactListener
{
    public const float RESIZE_FACTOR = 0.4f;
    const float RESIZE_SEC = 0.3f;
    const float ANCHOR_SETTLED = 0.05f;
    const float THROWN_AWAY = 2.5f;

    [Inject] Audio? _audio = null;

    bool _dormant = true;
    ConfigurableJoint? _activeJoint;
    Vector3 _connectedAnchorPoint;
    bool _scaleHappening;
    int _contacts;

    public bool ShouldResize { get; set; }

    public bool Dormant => _dormant;

    public override void StartInput()
    {
        base.StartInput();
        if (!_dormant)
            return;
        _dormant = false;
        if (Rigidbody is not null)
            Rigidbody.IsKinematic = false;
        if (!ShouldResize || GetComponent<ConfigurableJoint>() is not { } joint)
            return;
        _activeJoint = joint;
        _connectedAnchorPoint = joint.ConnectedAnchor;
        joint.AutoConfigureConnectedAnchor = false;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        _scaleHappening = true;
        var shrink = Tween.LocalScale(Transform, Transform.LocalScale * RESIZE_FACTOR, TweenConfig.Basic(RESIZE_SEC));
        shrink.Complete += () => _scaleHappening = false;
    }

    /// <summary>
    /// Whether this half sits close enough to <paramref name="otherPiece"/>, in pose, to join it. Seen from
    /// <paramref name="eye"/>, the distance along the line of sight may be <paramref name="depthReach"/> times the
    /// one across it: a half carried at the mouse's reach seldom sits at exactly the other's depth.
    /// </summary>
    public bool CanSnap(SnapSettings settings, Transform otherPiece, Vector3? eye = null, float depthReach = 1f)
    {
        if (Angle(Transform.Forward, otherPiece.Forward) > settings.FlatnessThreshold)
            return false;
        if (Angle(Transform.Up, otherPiece.Up) > settings.YawThreshold)
            return false;
        var offset = Transform.Position - otherPiece.Position;
        return SightLine.Distance(offset, otherPiece.Position - eye, depthReach) <= settings.OffsetDistance;
    }

    static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        SettleJoint();
        if (_dormant || _scaleHappening || _viewableRegion?.Volume is not { } volume)
            return;
        if (Vector3.Distance(Transform.Position, _viewableRegion.Transform.Position) < THROWN_AWAY)
            return;
        Transform.Position = volume.GeneratePositions(1)[0];
        ZeroKinematics();
    }

    /// <summary>Once the shrinking half has reached the hand, the joint may follow the hand freely again.</summary>
    void SettleJoint()
    {
        if (_activeJoint is not { } joint)
            return;
        joint.ConnectedAnchor = _connectedAnchorPoint;
        if (_scaleHappening)
            return;
        if (Vector3.Distance(joint.WorldConnectedAnchor, joint.WorldAnchor) > ANCHOR_SETTLED)
            return;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Free;
        joint.AutoConfigureConnectedAnchor = true;
        _activeJoint = null;
    }

    public void OnContactEnter(Contact contact)
    {
        if (Available)
            return;
        _contacts++;
        _audio?.Impact(ImpactType.Geode, Transform.Position);
        DebugHud.Debug = _contacts.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
