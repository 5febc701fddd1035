/*
 * Opens the pause menu with the controller's menu button and works it by pointer and by gamepad.
 * The helpers set input for one frame, step, clear it and step again, so that each press is seen
 * once. The tests then read the panel's rows, selection and title, the pause manager's state and
 * the save file. The harness has its own temporary data folder because quitting writes a save.
 */
using System.Numerics;
using Kiln;
using Kiln.Hosting;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

public sealed class PauseMenuTests : IDisposable
{
    readonly GameHarness _game;

    public PauseMenuTests()
    {
        _game = new GameHarness(Directory.CreateTempSubdirectory("pause-menu").FullName);
        GameScenes.RegisterAll(_game.Engine.Scenes);
    }

    public void Dispose()
    {
        // The folder's path is read while the engine still exists, and the folder is deleted only
        // after the game has been disposed.
        var folder = _game.Engine.DataFolder;
        _game.Dispose();
        if (folder is not null)
            Directory.Delete(folder, recursive: true);
    }

    MenuInput Input => MenuInput.Of(_game.Engine);

    /// <summary>
    /// The panel is inactive while the menu is closed, so inactive objects are included; Single
    /// also fails if a second menu exists.
    /// </summary>
    ScreenMenu Panel => _game.Engine.Scenes.FindAll<ScreenMenu>(includeInactive: true).Single();

    /// <summary>
    /// Pressed for one frame and released for the next, so a later call is a new press and not a
    /// held button.
    /// </summary>
    void PressStart()
    {
        _game.Kiln.Xr.SetControllerState(XrController.Left, XrControllerState.Idle with { Menu = true });
        _game.Step();
        _game.Kiln.Xr.SetControllerState(XrController.Left, XrControllerState.Idle);
        _game.Step();
    }

    /// <summary>One frame with the pointer on row <paramref name="row"/> and a click, and the frame after.</summary>
    void Click(int row)
    {
        var aspect = Input.Aspect;
        var (corner, size) = Panel.Panel(aspect);
        // The panel's x is divided by the aspect to give the pointer's share of the screen width:
        // a middle at 0.8 with an aspect of 1.6 becomes 0.5. The y needs no division and aims at
        // half the row's height.
        Input.Pointer = new Vector2((corner.X + size.X * 0.5f) / aspect, Panel.RowTop(row, aspect) + ScreenMenu.ROW_HEIGHT * 0.5f);
        Input.Clicked = true;
        _game.Step();
        // The click is cleared after one frame, or the next frame would read it again.
        Input.ClearPresses();
        _game.Step();
    }

    void Pad(Action<MenuInput> press)
    {
        press(Input);
        _game.Step();
        Input.ClearPresses();
        _game.Step();
    }

    public static TheoryData<string> Scenes()
    {
        // Theory data is gathered before a test instance exists, so the scene list comes from a
        // short-lived harness of its own.
        using var harness = new KilnHarness();
        GameScenes.RegisterAll(harness.Engine.Scenes);
        return [.. harness.Engine.Scenes.Registered.Select(s => s.Path).Where(p => p is not SceneIds.PRELOADER and not SceneIds.EMPTY).Order()];
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheStartButtonOpensTheMenuInEveryScene(string path)
    {
        _game.Kiln.Load(SceneIds.MAIN);
        // The load is started but not awaited; the frames stepped next carry it out.
        _ = _game.Engine.Scenes.LoadAsync(path);
        _game.StepSeconds(1);

        PressStart();

        Assert.True(DI.Build<PauseManager>().Paused);
        Assert.True(Panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(["Resume", "Controls", "Quit"], Panel.Rows);
        Click(PauseMenu.RESUME);
        Assert.False(DI.Build<PauseManager>().Paused);
        Assert.False(Panel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheGamepadMovesChoosesAndGoesBackAndTheControlsNameItsButtons()
    {
        _game.Kiln.Load(SceneIds.MAIN);
        Input.Device = InputDevice.Gamepad;
        PressStart();

        Pad(i => i.Step = 1);
        Assert.Equal(PauseMenu.CONTROLS, Panel.Selected);
        Pad(i => i.Confirm = true);

        Assert.Equal(PauseMenu.Page.Controls, Panel.GetComponent<PauseMenu>()!.Current);
        Assert.Contains("Grab: LT / RT", Panel.Rows);
        Assert.Contains("Pause menu: Start", Panel.Rows);
        // Changing the device while the page is open must rewrite the rows on the next frame,
        // without reopening the page.
        Input.Device = InputDevice.KeyboardMouse;
        _game.Step();
        Assert.Contains("Grab: Left mouse button", Panel.Rows);

        // Back on the controls page returns to the main rows; back on the main rows, as at the end
        // of this test, closes the menu.
        Pad(i => i.Back = true);
        Assert.Equal(["Resume", "Controls", "Quit"], Panel.Rows);
        // The selection is on Controls again, so two steps up go from row 1 to 0 and then wrap
        // round to 2, Quit.
        Pad(i => i.Step = -1);
        Pad(i => i.Step = -1);
        Assert.Equal(PauseMenu.QUIT, Panel.Selected);
        Pad(i => i.Back = true);
        Assert.False(DI.Build<PauseManager>().Paused);
    }

    [Fact]
    public void QuitWritesTheSaveBeforeTheGameEnds()
    {
        _game.Kiln.Load(SceneIds.MAIN);
        _game.StepSeconds(0.5);
        DisplayLanguage.Of(_game.Engine).Set(Language.Japanese);
        var save = DI.Build<SaveService>();
        PressStart();
        Assert.Equal(["再開", "操作方法", "終了"], Panel.Rows);
        // Changed in memory just before quitting, so finding it in the file shows that quitting
        // wrote the save.
        save.SetTutorialComplete(true);

        Click(PauseMenu.QUIT);
        Assert.Equal("保存中…", Panel.Title);
        // The saving title is already up while the quit has not been requested; that follows
        // within the next two frames.
        Assert.False(_game.Engine.QuitRequested);
        _game.Step(2);

        Assert.True(_game.Engine.QuitRequested);
        // The replacement puts a space after the colon if it is missing, so compact and indented
        // JSON both match.
        Assert.Contains("InputTutorialCompleted\": true", File.ReadAllText(Path.Combine(_game.Engine.DataFolder!, SaveService.FILE_NAME)).Replace("\":true", "\": true"));
    }

    /// <summary>On the gamepad A both chooses in the menu and is the primary button: choosing Resume must not also open the hub.</summary>
    [Fact]
    public void ChoosingResumeWithAIsNotAlsoAPrimaryPress()
    {
        _game.Kiln.Load(SceneIds.MAIN);
        _game.Step();
        var toggles = 0;
        DI.Build<MessageBus>().Subscribe<MenuToggle>(_ => toggles++);
        Input.Device = InputDevice.Gamepad;
        PressStart();

        // Both inputs are set in the same frame, as one press of A would do.
        Input.Confirm = true;
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { ButtonOne = true });
        _game.Step();
        Input.ClearPresses();
        // The button stays down for three frames after the menu has closed and is then let go, so
        // neither the hold nor the release may toggle the hub.
        _game.Step(3);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle);
        _game.Step(3);

        Assert.False(DI.Build<PauseManager>().Paused);
        Assert.Equal(0, toggles);
    }
}
