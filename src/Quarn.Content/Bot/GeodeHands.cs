using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Prototyping;

namespace Quarn.Content.Bot;

/// <summary>
/// The bots' two scripted hands for the hub and the tutorial: they press face buttons, take both halves of a geode
/// and carry one half onto the other until they join. Each step gives up with a reason when time runs out.
/// </summary>
public sealed class GeodeHands
{
    const float HALF_TOLERANCE = 0.003f;
    const float JOIN_SPEED = 0.15f;
    static readonly Vector3 LeftHold = new(-0.12f, 1.2f, 0.42f);
    static readonly Vector3 RightHold = new(0.12f, 1.2f, 0.42f);

    readonly BotHand _left = new(XrNode.LeftHand, XrController.Left, new Vector3(-0.25f, 1.15f, 0.3f));
    readonly BotHand _right = new(XrNode.RightHand, XrController.Right, new Vector3(0.25f, 1.15f, 0.3f));
    readonly ScriptedXr _xr;
    readonly IXrPlatform _before;
    readonly Transform? _trackingSpace;
    readonly Action<string> _giveUp;

    public GeodeHands(Action<string> giveUp)
    {
        _before = Engine.Current.Xr;
        _xr = HandsBot.TakeOverControllers();
        _trackingSpace = Engine.Current.Scenes.FindFirst<PlatformRoot>()?.Transform;
        _giveUp = giveUp;
    }

    /// <summary>Whether the hands are driven yet; before, the controllers are left to whoever else plays.</summary>
    public bool Owned { get; set; }

    /// <summary>Set once a step has given up; the steps after it should not run.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>
    /// Hands the controllers back to the platform they were taken from (the desktop's, which the desk bot plays
    /// the next chapter's puzzles through); the scripted platform of a headless run stays as it is.
    /// </summary>
    public void GiveBack()
    {
        if (Engine.CurrentOrNull is not { } engine || _before == _xr || engine.Xr != _xr)
            return;
        engine.Xr = _before;
        Log.Info("Autoplay: the bot hands the controllers back.");
    }

    /// <summary>Moves both hands a frame on and hands their poses to the platform (late in the frame).</summary>
    public void Write()
    {
        if (!Owned || _trackingSpace is null)
            return;
        foreach (var hand in (ReadOnlySpan<BotHand>)[_left, _right])
        {
            hand.Step(Time.Delta);
            hand.Write(_xr, _trackingSpace);
        }
    }

    /// <summary>A short press of the right hand's primary (menu) or secondary (hint) button.</summary>
    public IEnumerator Press(bool primary)
    {
        _right.Primary = primary;
        _right.Secondary = !primary;
        yield return Wait.Frames(3);
        _right.Primary = _right.Secondary = false;
        yield return Wait.Frames(3);
    }

    /// <summary>The right hand goes to <paramref name="knob"/> and closes on it for a moment: a press.</summary>
    public IEnumerator Tap(MorphButton knob, double until)
    {
        _right.NewLeg();
        while (true)
        {
            _right.Aim(knob.Transform.Position, Quaternion.Identity);
            if (_right.Arrived(HALF_TOLERANCE))
                break;
            if (Time.GameTime > until)
            {
                GiveUp($"the knob {knob.Name} was out of reach");
                yield break;
            }
            yield return null;
        }
        _right.Trigger = true;
        yield return Wait.Frames(3);
        _right.Trigger = false;
        yield return Wait.Frames(3);
    }

    /// <summary>Each hand closes on one half and lifts it in front of the player.</summary>
    public IEnumerator TakeHalves(GeodeGroup geode, double until)
    {
        var (a, b) = (geode.Pieces[0], geode.Pieces[1]);
        _left.NewLeg();
        _right.NewLeg();
        while (true)
        {
            _left.Aim(a.WorldCenter, Quaternion.Identity);
            _right.Aim(b.WorldCenter, Quaternion.Identity);
            if (_left.Arrived(HALF_TOLERANCE) && _right.Arrived(HALF_TOLERANCE))
                break;
            if (Time.GameTime > until)
            {
                GiveUp("the geode halves were out of reach");
                yield break;
            }
            yield return null;
        }
        _left.Trigger = _right.Trigger = true;
        yield return Wait.Frames(3);
        _left.NewLeg();
        _right.NewLeg();
        _left.Aim(LeftHold);
        _right.Aim(RightHold);
        yield return Wait.Seconds(1.2f);
    }

    /// <summary>Carries the right half onto the left one until the geode has joined (or time runs out).</summary>
    public IEnumerator Join(GeodeGroup geode, double until)
    {
        var (a, b) = (geode.Pieces[0], geode.Pieces[1]);
        _right.NewLeg(JOIN_SPEED);
        while (!geode.IsCombined && geode.IsChecking || a.InUse || b.InUse)
        {
            // The hold keeps the half's offset to the hand, so moving the hand by the gap closes it.
            _right.Aim(_right.Position + (a.Transform.Position - b.Transform.Position));
            if (Time.GameTime > until)
            {
                GiveUp("the halves would not join");
                yield break;
            }
            yield return null;
        }
        Rest();
    }

    void GiveUp(string reason)
    {
        Rest();
        GaveUp = true;
        _giveUp(reason);
    }

    void Rest()
    {
        _left.Trigger = _right.Trigger = false;
        _left.Aim(_left.Rest);
        _right.Aim(_right.Rest);
    }
}
