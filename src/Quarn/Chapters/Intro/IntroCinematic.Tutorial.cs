/*
 * Teaches the controls once the cinematic is over, in a chain where each step arms the next:
 * opening the menu leads to the geode, grabbing its pieces leads to the hint. The steps are linked
 * by one-time message subscriptions, grab events and delayed runs on the bootstrapper, and share
 * the geode and the progress flags below. Joining the halves completes the tutorial at whatever
 * step the player is, and the saved flag makes later starts choose Chapter 1 over the intro.
 */
using Kiln;
using Kiln.Particles;
using Quarn.Input;
using Quarn.Util;

namespace Quarn;

public sealed partial class IntroCinematic
{
    GeodeGroup? _tutorialGeode;
    /// <summary>
    /// Pieces not yet grabbed; the grab step succeeds when this is empty.
    /// </summary>
    readonly List<GeodeManipulator> _awaitingGrab = [];
    /// <summary>
    /// Keeps the grab step from succeeding twice, since the grab handlers stay attached.
    /// </summary>
    bool _grabDone;
    bool _tutorialComplete;

    /// <summary>Chapter 1's geode once the tutorial has presented its halves and they may be taken.</summary>
    public GeodeGroup? PresentedGeode { get; private set; }

    /// <summary>Called by the master timeline once the cinematic is over; a second call is refused.</summary>
    public void BeginTutorialFlow()
    {
        // The first call sees 0 and passes; the next sees 1 and is refused.
        if (_invokeCount++ > 0)
        {
            Log.Error("BeginTutorialFlow called excessively.");
            return;
        }
        Log.Info("Beginning tutorial flow");
        _skipper?.Clear(Skipper.SkipType.Timeline);
        foreach (var track in Audio.Tracks)
            _audio?.StartTrack(track);
        _saveService?.UnlockChapter(ChapterIndex.Chapter1);
        ShowMenuTutorial();
        _achievementService?.Unlock(AchievementService.Achievement.TUTORIAL_BEGIN);
    }

    void ShowMenuTutorial()
    {
        _controllerGuide?.Show(PlatformRoot.ControllerAnnotations.Menu);
        // Subscribed once, so toggling the menu again does not start the geode step a second time.
        _msgBus?.SubscribeOnce<MenuToggle>(_ =>
        {
            _audio?.TutorialStepSuccess(0.5f);
            _controllerGuide?.Show(PlatformRoot.ControllerAnnotations.None);
            if (_symbolPlatform is not null)
            {
                _symbolPlatform.AllowUsage = true;
                _symbolPlatform.Toggle();
            }
            _bootstrapper?.Run(ShowGeodeTutorial, GEODE_STEP_DELAY_MS);
        });
        Log.Warning("Subscription happened");
    }

    void ShowGeodeTutorial()
    {
        _controllerGuide?.Show(PlatformRoot.ControllerAnnotations.Grab);
        foreach (var controller in _inputManager?.Controllers ?? [])
            controller.SetHaptics(0.5f, 0.5f, 1f);

        // Inactive objects are searched too, because the geode is activated only further down.
        var geode = Engine.Current.Scenes.FindAll<GeodeGroup>(includeInactive: true).FirstOrDefault(g => g.Chapter == ChapterIndex.Chapter1);
        if (geode is null)
        {
            Log.Error("The intro has no geode for chapter 1.");
            return;
        }
        _tutorialGeode = geode;
        geode.SceneObject.SetActive(true);
        geode.Initialize();
        // Interaction stays off until the batch completes, so the halves can't be taken while they
        // are moving into place.
        geode.DisableInteraction();
        geode.Combined += _ =>
        {
            _tutorialComplete = true;
            _saveService?.SetTutorialComplete(true);
            SetSeams(geode, emitting: false);
            _controllerGuide?.Hide();
        };

        _awaitingGrab.Clear();
        _awaitingGrab.AddRange(geode.Pieces);
        _grabDone = false;
        foreach (var piece in geode.Pieces)
            piece.OnGrab += OnTutorialGrab;

        // Both halves move together over two seconds, the first piece to the bottom mark and the
        // second to the top; one lacking its mark stays where it is.
        var batch = Tween.Batch();
        if (geode.Pieces.Length > 0 && _geodeBottom is not null)
            Present(batch, geode.Pieces[0], _geodeBottom);
        if (geode.Pieces.Length > 1 && _geodeTop is not null)
            Present(batch, geode.Pieces[1], _geodeTop);
        batch.Complete += () =>
        {
            geode.EnableInteraction();
            PresentedGeode = geode;
        };
        batch.Run();
    }

    /// <summary>
    /// The mark's position and rotation are read when the tweens are built, so moving it afterwards
    /// does not change the target.
    /// </summary>
    static void Present(TweenBatch batch, GeodeManipulator piece, Transform at)
    {
        batch.Add(Tween.Position(piece.Transform, at.Position, TweenConfig.Basic(2f), autoRun: false));
        batch.Add(Tween.Rotation(piece.Transform, at.Rotation, TweenConfig.Basic(2f), autoRun: false));
    }

    void OnTutorialGrab(HandheldManipulator grabbed)
    {
        // With two pieces, the first grab leaves one waiting and returns; grabbing the same piece
        // again removes nothing, and the other piece empties the list.
        _awaitingGrab.Remove((GeodeManipulator)grabbed);
        if (_grabDone || _awaitingGrab.Count > 0)
            return;
        _grabDone = true;
        _controllerGuide?.Show(PlatformRoot.ControllerAnnotations.None);
        _audio?.TutorialStepSuccess(0.5f);
        _bootstrapper?.Run(() =>
        {
            _controllerGuide?.Show(PlatformRoot.ControllerAnnotations.Hint);
            _msgBus?.SubscribeOnce<HintShow>(_ =>
            {
                // The halves may be joined before the hint is opened; the seams, switched off by
                // then, must not light up again.
                if (_tutorialComplete || _tutorialGeode is null)
                    return;
                _audio?.TutorialStepSuccess(0.5f);
                SetSeams(_tutorialGeode, emitting: true);
            });
        }, HINT_STEP_DELAY_MS);
    }

    static void SetSeams(GeodeGroup geode, bool emitting)
    {
        foreach (var seam in geode.Seams)
            seam.EmissionEnabled = emitting;
    }
}
