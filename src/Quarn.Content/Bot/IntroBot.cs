using System.Collections;
using Kiln;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays the intro's tutorial through the scripted controllers as a new player would: it waits out the cinematic,
/// opens the menu, takes both geode halves, asks for a hint and brings the halves together; it is done when chapter 1
/// has loaded.
/// </summary>
public sealed class IntroBot : InjectableComponent
{
    public const float TIMEOUT_SEC = 60f;

    [Inject] MessageBus? _msgBus = null;

    GeodeHands _hands = null!;
    IntroCinematic _intro = null!;

    public Action<bool>? Finished { get; set; }

    protected override void OnStart()
    {
        _intro = GetComponent<IntroCinematic>() ?? throw new InvalidOperationException("The intro bot sits beside the intro.");
        _hands = new GeodeHands(GiveUp);
        StartRoutine(Play());
    }

    protected override void OnLateUpdate() => _hands.Write();

    protected override void OnDestroy() => _hands.GiveBack();

    IEnumerator Play()
    {
        Log.Info("Autoplay: watching the intro.");
        yield return Wait.Until(() => _intro.InvokeCount > 0);
        _hands.Owned = true;
        var until = Time.GameTime + TIMEOUT_SEC;
        Log.Info("Autoplay: opening the menu.");
        yield return _hands.Press(primary: true);
        yield return Wait.Until(() => _intro.PresentedGeode is not null || Time.GameTime > until);
        if (_intro.PresentedGeode is not { } geode)
        {
            GiveUp("the geode halves were never presented");
            yield break;
        }
        _msgBus?.SubscribeOnce<ChapterLoad_Complete>(m => Report(m.ChapterIndex == ChapterIndex.Chapter1));
        Log.Info("Autoplay: taking both halves.");
        yield return _hands.TakeHalves(geode, until);
        if (_hands.GaveUp)
            yield break;
        Log.Info("Autoplay: asking for a hint.");
        yield return Wait.Seconds(IntroCinematic.HINT_STEP_DELAY_MS / 1000f + 0.3f);
        yield return _hands.Press(primary: false);
        Log.Info("Autoplay: joining the halves.");
        yield return _hands.Join(geode, until);
    }

    void GiveUp(string reason)
    {
        Log.Error($"Autoplay: giving up in the tutorial, {reason}.");
        Report(false);
    }

    void Report(bool success)
    {
        // Playing the whole game, the tutorial done is no verdict: the chapter bots play on.
        if (success && ChapterLaunch.Current.PlayToEnd)
            return;
        if (Finished is not { } finished)
            return;
        Finished = null;
        finished(success);
    }
}
