/*
 * Opens and closes the stone together with its controller guide. Open places the guide at the
 * closed position, moves it out after a short delay, and starts the annotation cycle once the
 * whole batch completes. Close stops that cycle, moves the guide back and then hides it. The _open
 * flag links the two, and a Close without a successful Open does nothing.
 */
using System.Collections;
using Kiln;
using Quarn.Input;
using Quarn.Util;

namespace Quarn;

/// <summary>The stone that carries the controller guide and, while open, cycles through what the buttons do.</summary>
public sealed class DisplayCapstone : SymbolCapstone
{
    const float BLANK_SEC = 2f;
    const float SHOWN_SEC = 5f;
    const float GUIDE_DELAY_MS = 500f;

    [Inject] IChapterFlow? _runner = null;

    bool _open;
    Routine? _cycle;

    public ControllerGuide? Visual { get; set; }
    public Transform? ClosedPosition { get; set; }
    public Transform? OpenPosition { get; set; }

    public bool IsShowing => _open;

    /// <summary>The stone moves while the guide does, so the guide follows where its marks are on each frame.</summary>
    public override BaseTween Open(TweenConfig config)
    {
        // Returning before base.Open leaves the stone itself unopened too, and _open stays false,
        // so a later Close also returns a completed tween.
        if (_runner?.Current == ChapterIndex.Intro || Visual is null)
            return Tween.Completed();
        Visual.Transform.Position = ClosedPosition?.Position ?? Visual.Transform.Position;
        Visual.SceneObject.SetActive(true);
        Visual.Show(PlatformRoot.ControllerAnnotations.None);
        _open = true;
        var batch = Tween.Batch(
            base.Open(config),
            Tween.Chain(
                Tween.Delay(GUIDE_DELAY_MS, autoRun: false),
                Tween.Position(Visual.Transform, () => OpenPosition?.Position ?? Visual.Transform.Position, config, autoRun: false)));
        batch.Complete += () =>
        {
            // The stone may have been closed before the opening finished; without the check the
            // cycle would start on a closed stone and nothing would stop it.
            if (_open)
                _cycle = StartRoutine(Cycle());
        };
        return batch;
    }

    /// <summary>
    /// Runs until Close stops it. Each annotation takes 2 seconds blank and 5 shown, so a full
    /// round of the three lasts 21 seconds.
    /// </summary>
    IEnumerator Cycle()
    {
        PlatformRoot.ControllerAnnotations[] shown = [PlatformRoot.ControllerAnnotations.Menu, PlatformRoot.ControllerAnnotations.Grab, PlatformRoot.ControllerAnnotations.Hint];
        while (true)
        {
            foreach (var annotation in shown)
            {
                Visual!.Show(PlatformRoot.ControllerAnnotations.None);
                yield return Wait.Seconds(BLANK_SEC);
                Visual.Show(annotation);
                yield return Wait.Seconds(SHOWN_SEC);
            }
        }
    }

    public override BaseTween Close(TweenConfig config)
    {
        if (!_open || Visual is null)
            return Tween.Completed();
        _open = false;
        StopRoutine(_cycle);
        var batch = Tween.Batch(base.Close(config), Tween.Position(Visual.Transform, () => ClosedPosition?.Position ?? Visual.Transform.Position, config, autoRun: false));
        // Hiding waits for the batch, so the guide stays visible while it travels back.
        batch.Complete += () => Visual.SceneObject.SetActive(false);
        return batch;
    }
}
