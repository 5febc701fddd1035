/*
 * Plays the intro scene on top of the main scene and drives its tutorial from outside. The
 * constructor loads both scenes, initializes the cinematic and lets it run for a second. The tests
 * then begin the tutorial flow, broadcast the menu and hint messages, and start input on the
 * geode's two halves, stepping past the cinematic's own delays between these. What they check is
 * the timeline's time, the seams' glow, the caption and the save. The order matters: menu first,
 * then both grabs, then the hint or the join.
 */
using Kiln;
using Kiln.Timeline;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Intro;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

/// <summary>The intro scene over the start scene, its tutorial driven through the messages and grabs it waits for.</summary>
public sealed class IntroCinematicTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly IntroCinematic _intro;
    readonly TimelinePlayer _timeline;

    public IntroCinematicTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        // The main scene gets a frame of its own before the intro is loaded over it.
        _game.Step();
        _game.Kiln.Load(IntroScene.PATH);
        _intro = _game.Engine.Scenes.FindFirst<IntroCinematic>()!;
        _intro.Initialize();
        _timeline = _intro._masterTimeline!;
        _game.StepSeconds(1);
    }

    public void Dispose() => _game.Dispose();

    void Skip()
    {
        // The skipper ignores a request that comes too soon after the last accepted one, so
        // waiting first makes sure this one counts.
        _game.StepSeconds(Skipper.SKIP_DELAY_ENFORCE_SEC);
        DI.Build<Skipper>().Skip();
        _game.Step();
    }

    /// <summary>
    /// Inactive objects are searched too, so the lookup does not depend on whether the menu is
    /// showing the geode.
    /// </summary>
    GeodeGroup Geode() => _game.Engine.Scenes.FindAll<GeodeGroup>(includeInactive: true).First(g => g.Chapter == ChapterIndex.Chapter1);

    [Fact]
    public void ASkipJumpsTheCinematicToTheTutorialOnlyUntilTheTutorialBegins()
    {
        Skip();
        Assert.InRange(_timeline.Time, IntroCinematic.SKIP_TO_SEC, IntroCinematic.SKIP_TO_SEC + 1f);

        _game.StepSeconds(1);
        // The timeline has begun the tutorial by itself within this second; the test has not
        // called BeginTutorialFlow yet.
        Assert.Equal(1, _intro.InvokeCount);
        Assert.True(DI.Build<SymbolPlatform>().SceneObject.ActiveSelf);
        var time = _timeline.Time;
        Skip();
        // Once the tutorial runs, a skip may neither take the timeline back below the time just
        // read nor throw it more than a second ahead.
        Assert.InRange(_timeline.Time, time, time + 1f);

        _intro.BeginTutorialFlow();
        Assert.Contains(_game.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "BeginTutorialFlow called excessively.");
    }

    /// <summary>Opens the menu and waits until the halves are presented and can be taken.</summary>
    GeodeGroup GeodeStep()
    {
        _intro.BeginTutorialFlow();
        DI.Build<MessageBus>().Broadcast(new MenuToggle());
        // The constant is in milliseconds, and dividing by 1000.0 keeps the fraction. The extra
        // 2.5 seconds leave time for the halves to be presented.
        _game.StepSeconds(IntroCinematic.GEODE_STEP_DELAY_MS / 1000.0 + 2.5);
        var geode = Geode();
        Assert.True(geode.SceneObject.ActiveInHierarchy);
        // The seams are darkened here, so any glow found later comes from the hint and not from
        // the presentation.
        foreach (var seam in geode.Seams)
            seam.EmissionEnabled = false;
        return geode;
    }

    /// <summary>Asks for a hint once the step after the grabs would have offered one; true when the seams lit.</summary>
    bool HintLightsTheSeams(GeodeGroup geode)
    {
        _game.StepSeconds(IntroCinematic.HINT_STEP_DELAY_MS / 1000.0 + 0.2);
        DI.Build<MessageBus>().Broadcast(new HintShow());
        _game.Step();
        // All is true for an empty array, so the length check keeps a geode without seams from
        // passing as lit.
        return geode.Seams.Length > 0 && geode.Seams.All(s => s.EmissionEnabled);
    }

    [Fact]
    public void TheHintIsOfferedOnlyOnceBothHalvesHaveBeenTaken()
    {
        var geode = GeodeStep();
        Assert.NotEmpty(geode.Seams);

        // The same half is taken twice: two grabs of one piece must not count as both halves.
        geode.Pieces[0].StartInput();
        geode.Pieces[0].StartInput();
        Assert.False(HintLightsTheSeams(geode));

        geode.Pieces[1].StartInput();
        Assert.True(HintLightsTheSeams(geode));
        // The tutorial teaches the button; only a puzzle's hint counts against the game's hint tally.
        Assert.Equal(0, DI.Build<SaveService>().GetHints());
    }

    [Fact]
    public void AHintAfterTheHalvesAreJoinedLightsNoSeamsAndTheTutorialIsSaved()
    {
        var geode = GeodeStep();
        geode.Pieces[0].StartInput();
        geode.Pieces[1].StartInput();
        // CombinePieces hands back a routine, which the bootstrapper runs over the following
        // frames; the four seconds let it finish.
        DI.Build<Bootstrapper>().Run(geode.CombinePieces(geode.Pieces[0], geode.Pieces[1]));
        _game.StepSeconds(4);
        Assert.True(DI.Build<SaveService>().GetTutorialComplete());

        Assert.False(HintLightsTheSeams(geode));
    }

    [Fact]
    public void TheLineOnTheScreenFollowsTheStepsFromTheMenuToTheJoin()
    {
        // The label is fetched once and read again after each step, since its text changes in
        // place.
        var line = DI.Build<Quarn.Input.ControllerGuideGroup>().Caption!.Text!;
        _intro.BeginTutorialFlow();
        Assert.Equal("Open the menu: press M", line.Text);

        DI.Build<MessageBus>().Broadcast(new MenuToggle());
        _game.StepSeconds(IntroCinematic.GEODE_STEP_DELAY_MS / 1000.0 + 2.5);
        Assert.StartsWith("Take both halves:", line.Text);
        var geode = Geode();
        geode.Pieces[0].StartInput();
        // This is the same wait that moves the line on after the second half, so an unchanged line
        // here is not just a late one.
        _game.StepSeconds(IntroCinematic.HINT_STEP_DELAY_MS / 1000.0 + 0.2);
        Assert.StartsWith("Take both halves:", line.Text); // one half is not the step

        geode.Pieces[1].StartInput();
        _game.StepSeconds(IntroCinematic.HINT_STEP_DELAY_MS / 1000.0 + 0.2);
        Assert.Equal("Bring the two halves together (H shows where)", line.Text);
        DI.Build<MessageBus>().Broadcast(new HintShow());
        _game.Step();
        Assert.Equal("Bring the two halves together (H shows where)", line.Text); // the hint shows where; the join ends the step

        DI.Build<Bootstrapper>().Run(geode.CombinePieces(geode.Pieces[0], geode.Pieces[1]));
        _game.StepSeconds(4);
        // The join ends the tutorial, and the line is hidden rather than left showing its last
        // text.
        Assert.False(line.SceneObject.ActiveInHierarchy);
    }
}
