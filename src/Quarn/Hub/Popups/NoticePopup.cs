using Quarn.Input;
using Quarn.Util;

namespace Quarn.Popups;

/// <summary>A notice in front of the player, dismissed by the first grab attempt after it appears.</summary>
public class NoticePopup : Popup
{
    [Inject] HandheldGrabHandler? _grabHandler = null;

    public override void Display()
    {
        if (_grabHandler is not null)
            _grabHandler.GrabUsed += Dismiss;
    }

    public override void Dismiss()
    {
        _dismissReady = true;
        if (_grabHandler is not null)
            _grabHandler.GrabUsed -= Dismiss;
    }
}
