using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// While the intro can be cut short, a line says so ("Hold H to skip"); holding the secondary button for
/// <see cref="HOLD_SEC"/> takes the skip. A hold, not a press, so a stray tap does not throw the story away; a bar
/// under the line fills while the button is held, so the player sees the hold is counted and how long is left.
/// </summary>
public sealed class SkipPrompt : Component
{
    public const float HOLD_SEC = 1f;

    double _heldSince = double.NaN;

    /// <summary>The line on the screen, on a child object shown only while the skip is offered.</summary>
    public PromptCaption? Caption { get; set; }

    /// <summary>The hold's progress under the line, on a child object shown only while the button is held.</summary>
    public ScreenBar? Bar { get; set; }

    public bool Shown => Caption?.SceneObject.ActiveSelf == true;

    /// <summary>How far the current hold is towards the skip, 0..1; 0 while nothing is held.</summary>
    public float HoldProgress { get; private set; }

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
            ShowProgress(0f);
            return;
        }
        var now = Time.RealTime;
        if (double.IsNaN(_heldSince))
            _heldSince = now;
        ShowProgress((float)Math.Clamp((now - _heldSince) / HOLD_SEC, 0d, 1d));
        if (now - _heldSince >= HOLD_SEC - 1e-6)
        {
            _heldSince = double.NaN;
            ShowProgress(0f);
            Log.Info("Skip held: skipping.");
            DI.Build<Skipper>().Skip();
        }
    }

    void ShowProgress(float progress)
    {
        HoldProgress = progress;
        if (Bar is null)
            return;
        Bar.Fill = progress;
        // Shown from the first held frame, empty, so even a short hold shows that it is being counted.
        Bar.SceneObject.SetActive(!double.IsNaN(_heldSince));
    }

    static bool Offered() =>
        DI.Build<ChapterRunner>().Current == ChapterIndex.Intro && DI.Build<Skipper>().Offers(Skipper.SkipType.Timeline) &&
        !DI.Build<PauseManager>().Paused;
}
