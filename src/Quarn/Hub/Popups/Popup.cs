using System.Collections;
using Kiln;
using Quarn.Util;

namespace Quarn.Popups;

/// <summary>
/// A panel that takes over the view until it is dismissed: while it shows, the head camera's view is blocked off and
/// only the panel's content is seen. The skip action dismisses it too.
/// </summary>
public class Popup : InjectableComponent
{
    public SceneObject? _contentRoot;

    protected bool _dismissReady;

    [Inject] protected MainCamera? _mainCamera = null;
    [Inject] protected Skipper? _skipper = null;

    public bool IsShowing { get; private set; }

    /// <summary>Shows the popup; the routine ends once it has been dismissed.</summary>
    public IEnumerator Prompt()
    {
        if (!_initialized)
            Initialize();
        Display();
        _dismissReady = false;
        IsShowing = true;
        _contentRoot?.SetActive(true);
        _mainCamera?.RenderBlock?.SetActive(false);
        _skipper?.RegisterNext(Skipper.SkipType.Timeline, () => _dismissReady = true);

        do
            yield return null;
        while (!_dismissReady);

        _skipper?.Clear(Skipper.SkipType.Timeline);
        _mainCamera?.RenderBlock?.SetActive(true);
        _contentRoot?.SetActive(false);
        IsShowing = false;
    }

    public virtual void Display() { }

    public virtual void Dismiss() => _dismissReady = true;
}
