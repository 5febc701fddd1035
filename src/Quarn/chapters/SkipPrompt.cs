using Kiln;
using Kiln.Xr;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// While the intro can be cut short, a line says so ("Hold H to skip"); holding the secondary button for
/// <see cref="HOLD_SEC"/> takes the skip. A hold, not a press, so a stray tap does not throw the story away.
/// </summary>
public sealed class SkipPrompt : Component
{
    public const float HOLD_SEC = 1f;

    double _heldSince = double.NaN;

    /// <summary>The line on the screen, on a child object shown only while the skip is offered.</summary>
    public PromptCaption? Caption { get; set; }

    public bool Shown => Caption?.SceneObject.ActiveSelf == true;

    protected override void OnUpdate()
    {
        var offered = Offered();
        if (Caption is not null)
        {
            if (offered && Caption.Action is null)
                Caption.Action = PromptAction.Skip;
            Caption.SceneObject.SetActive(offered);
        }
        var xr = Engine.Current.Xr;
        var held = xr.GetControllerState(XrController.Left).ButtonTwo || xr.GetControllerState(XrController.Right).ButtonTwo;
        if (!offered || !held)
        {
            _heldSince = double.NaN;
            return;
        }
        var now = Time.RealTime;
        if (double.IsNaN(_heldSince))
            _heldSince = now;
        else if (now - _heldSince >= HOLD_SEC - 1e-6)
        {
            _heldSince = double.NaN;
            Log.Info("Skip held: skipping.");
            DI.Build<Skipper>().Skip();
        }
    }

    static bool Offered() =>
        DI.Build<ChapterRunner>().Current == ChapterIndex.Intro && DI.Build<Skipper>().Offers(Skipper.SkipType.Timeline) &&
        !DI.Build<PauseManager>().Paused;
}
