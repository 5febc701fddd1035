/*
 * Tests that a notice hides the scene while it is prompted and gives it back once dismissed by a
 * trigger pull or a skip. The constructor loads the main scene, places the right hand and swaps in
 * a plain object as the notice's content, so its visibility can be read directly. Prompt starts
 * the notice's routine and keeps it in _prompt, whose IsDone tells the tests whether the notice is
 * still waiting.
 */
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Popups;
using Quarn.Util;

namespace Quarn.Tests.Hub;

/// <summary>The start scene's notice, prompted and dismissed through the scripted controllers.</summary>
public sealed class PopupTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly NoticePopup _notice;
    readonly SceneObject _content = new("Notice Content");
    readonly MainCamera _camera;
    Routine? _prompt;

    public PopupTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _game.Kiln.Xr.SetPose(XrNode.RightHand, new Vector3(0.3f, 1.2f, 0.4f), Quaternion.Identity);
        _game.StepSeconds(0.2);
        _notice = _game.Engine.Scenes.FindFirst<NoticePopup>(includeInactive: true)!;
        _notice._contentRoot = _content;
        _content.SetActive(false);
        _camera = DI.Build<MainCamera>();
    }

    public void Dispose() => _game.Dispose();

    void Prompt()
    {
        _prompt = DI.Build<Bootstrapper>().StartRoutine(_notice.Prompt());
        _game.Step();
        Assert.True(_content.ActiveSelf);
        // The camera's RenderBlock is off while the notice shows and must be on again after it, so
        // both states are checked.
        Assert.False(_camera.RenderBlock!.ActiveSelf);
    }

    void Trigger(bool down)
    {
        // One frame passes per change, so a full pull takes two calls: down, then up.
        _game.Kiln.Xr.SetControllerState(XrController.Right, new XrControllerState(down ? 1f : 0f, 0f, false, false, false, default));
        _game.Step();
    }

    [Fact]
    public void AGrabDismissesTheNoticeOnceAndLaterGrabsDoNotReachIt()
    {
        Prompt();
        Trigger(down: true);
        Trigger(down: false);
        _game.Step();

        Assert.True(_prompt!.IsDone);
        Assert.False(_content.ActiveSelf);
        Assert.True(_camera.RenderBlock!.ActiveSelf);

        // Prompted again, the notice waits for a new grab: the first one left no subscription behind.
        Prompt();
        // Five frames with the trigger up must not finish the second prompt; only the pull that
        // follows may.
        _game.Step(5);
        Assert.False(_prompt!.IsDone);
        Trigger(down: true);
        _game.Step();
        Assert.True(_prompt.IsDone);
    }

    [Fact]
    public void ASkipDismissesTheNotice()
    {
        Prompt();
        // The skip delay has to run out before Skip is called, so the skip is not made too early.
        _game.StepSeconds(Skipper.SKIP_DELAY_ENFORCE_SEC);
        DI.Build<Skipper>().Skip();
        _game.Step(2);

        Assert.True(_prompt!.IsDone);
        Assert.False(_content.ActiveSelf);
    }
}
