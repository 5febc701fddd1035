using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// One desk hand: an offset in the head's view with a twist of its own and a turn in the room on top, or, once
/// parked by Tab, a pose left where it was in the room. It keeps the buttons last read for it and whether it holds.
/// </summary>
sealed class PlacedHand(Vector3 offset)
{
    /// <summary>Trigger or grip past this and the hand holds, as the game's input sources count it.</summary>
    public const float HOLD_THRESHOLD = 0.5f;

    Quaternion _twist = Quaternion.Identity;
    /// <summary>The hand's turn when it took hold, before its own turn on top.</summary>
    Quaternion _grip = Quaternion.Identity;
    XrPose _parkedPose;

    /// <summary>Where the hand is in the head's view, metres; its length is the reach.</summary>
    public Vector3 Offset { get; private set; } = offset;

    public HandTurn Turn { get; } = new();

    public bool Holding { get; private set; }

    /// <summary>Left in the room by Tab: it stays where it was however the view moves.</summary>
    public bool Parked { get; private set; }

    public bool Latched { get; set; }

    /// <summary>Vibration strength 0..1, shown as a small shake.</summary>
    public float Shake { get; set; }

    public XrControllerState State { get; set; }

    /// <summary>On this ray from the eye (a unit direction in the view), at this reach.</summary>
    public void Aim(Vector3 direction, float reach) => Offset = direction * reach;

    /// <summary>Along the same ray, at this reach.</summary>
    public void SetReach(float reach) => Offset = Vector3.Normalize(Offset) * reach;

    /// <summary>At this offset, brought within the hand's reach along its ray.</summary>
    public void MoveTo(Vector3 offset) =>
        Offset = Vector3.Normalize(offset) * Math.Clamp(offset.Length(), DeskSteps.MIN_REACH, DeskSteps.MAX_REACH);

    /// <summary>The pose shown: the parked pose or the one from the view, shaken by its vibration at this time of the controls' clock.</summary>
    public XrPose ShownPose(XrPose head, float time)
    {
        var pose = Parked ? _parkedPose : PoseInView(head);
        if (Shake <= 0f)
            return pose;
        var t = time * 60f;
        var jitter = new Vector3(MathF.Sin(t * 1.7f), MathF.Sin(t * 2.3f + 1f), MathF.Sin(t * 1.3f + 2f)) * (0.004f * Shake);
        return pose with { Position = pose.Position + jitter };
    }

    /// <summary>Where the hand is in the head's view, the parked one too.</summary>
    public Vector3 OffsetInView(XrPose head) =>
        Parked ? Vector3.Transform(_parkedPose.Position - head.Position, Quaternion.Inverse(head.Rotation)) : Offset;

    /// <summary>Stays where it is in the room, its turn finished, while the other hand is used.</summary>
    public void Park(XrPose head)
    {
        Turn.Finish();
        _parkedPose = PoseInView(head);
        Parked = true;
    }

    /// <summary>A hand left in the room takes up an offset in the current view again, where it is.</summary>
    public void Thaw(XrPose head)
    {
        if (!Parked)
            return;
        var inverse = Quaternion.Inverse(head.Rotation);
        var offset = Vector3.Transform(_parkedPose.Position - head.Position, inverse);
        if (offset.Z < 0.05f)
            offset.Z = 0.05f;
        Offset = offset;
        var unturned = Quaternion.Normalize(Quaternion.Inverse(Turn.Shown) * _parkedPose.Rotation);
        _twist = Quaternion.Normalize(Quaternion.Inverse(head.Rotation * Pointing(offset)) * unturned);
        if (Holding)
            _grip = unturned;
        Parked = false;
    }

    /// <summary>
    /// A holding hand keeps only its heading, which puts what it holds back the way up it was taken; a free
    /// hand points straight along its ray again.
    /// </summary>
    public void Straighten()
    {
        if (Holding)
        {
            Turn.EaseToHeading();
            return;
        }
        _twist = Quaternion.Identity;
        Turn.EaseTo(Quaternion.Identity);
    }

    /// <summary>
    /// A hand takes hold when its trigger or grip goes down: from then on it keeps the turn it had, and only
    /// the player's own turns change it, until it lets go. Letting go drops the turns it was given, so the free
    /// hand points along its ray again: a hand left pointing sideways or back would reach past everything.
    /// </summary>
    public void UpdateHold(XrPose head)
    {
        var holding = State.IndexTrigger >= HOLD_THRESHOLD || State.Grip >= HOLD_THRESHOLD;
        if (holding && !Holding)
            _grip = Parked ? Quaternion.Normalize(Quaternion.Inverse(Turn.Shown) * _parkedPose.Rotation) : UnturnedPointing(head);
        else if (!holding && Holding && !Parked)
        {
            Turn.Clear();
            _twist = Quaternion.Identity;
        }
        Holding = holding;
    }

    /// <summary>
    /// A free hand points along its ray; a holding hand keeps the turn it took hold with, so moving or looking
    /// around never tilts what it holds. Either way the hand's own turn comes on top, about the room's axes.
    /// </summary>
    XrPose PoseInView(XrPose head)
    {
        var rotation = Holding ? _grip : UnturnedPointing(head);
        return new XrPose(head.Position + Vector3.Transform(Offset, head.Rotation), Quaternion.Normalize(Turn.Shown * rotation));
    }

    Quaternion UnturnedPointing(XrPose head) => Quaternion.Normalize(head.Rotation * Pointing(Offset) * _twist);

    static Quaternion Pointing(Vector3 offset) => LookRotation.Create(offset, Vector3.UnitY);
}
