using System.Globalization;
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// Keeps the viewer's finished puzzle finished: once its finale has played, or when the save says it was
/// finished, the model stands whole on its plinth in front of the player, turning slowly. Holding the hint
/// button for a moment deals the cut afresh.
/// </summary>
public sealed class PuzzleShowcase : InjectableComponent
{
    public const float HOLD_TO_DEAL_SEC = 2f;
    public const float GLIDE_SEC = 1.6f;
    public const float TURN_DEG_PER_SEC = 8f;
    /// <summary>Where the finished model's centre stands: in the middle of the play area, a little further off.</summary>
    public static readonly Vector3 DisplayPoint = new(0f, 1.2f, 0.85f);

    [Inject] SaveService? _saveService = null;

    SceneObject? _display;
    Transform? _turntable;
    /// <summary>The finished line: a line on a desk's screen, so it shows whatever the view; a label in the room in a headset.</summary>
    (TextLabel? Room, ScreenText? Screen) _label;
    float _held;
    float _turn;

    public PuzzleSceneOptions Options { get; set; } = new();

    public PuzzleSession? Session { get; private set; }

    /// <summary>The finished model on show, or null while the puzzle is being played.</summary>
    public Transform? Display => _display?.Transform;

    /// <summary>Takes a dealt session before it starts: a cut the save says was finished is shown so instead of dealt afresh.</summary>
    public void Dealt(PuzzleSession session)
    {
        Session = session;
        if (session.Puzzle is not { } puzzle)
            return;
        if (!WasFinished(puzzle))
        {
            Watch(puzzle);
            return;
        }
        session.Enabled = false;
        foreach (var bot in session.SceneObject.GetComponents<Bot.PuzzleBot>())
            bot.Enabled = false;
        Log.Info($"Puzzle {puzzle.Designation} was finished; it stays so until a fresh deal is asked for.");
        if (Options.Autoplay)
            DealAfresh();
        else
            Show(puzzle, glide: false);
    }

    /// <summary>The saved entry of this very cut says it is complete.</summary>
    bool WasFinished(PuzzleManager puzzle)
    {
        var saved = _saveService?.GetData(PuzzleScene.CHAPTER).Puzzles?.ElementAtOrDefault(PuzzleScene.SLOT);
        return saved is { Completion: PuzzleData.CompletionStatus.Complete } && saved.PuzzleSaveVersion == puzzle.SaveVersion;
    }

    void Watch(PuzzleManager puzzle) => puzzle.PuzzleComplete_Scene += () => Show(puzzle, glide: true);

    protected override void OnUpdate()
    {
        if (_display is null)
            return;
        _turn += TURN_DEG_PER_SEC * Time.Delta;
        _turntable!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _turn * MathF.PI / 180f);
        _held = HintHeld() ? _held + Time.Delta : 0f;
        if (_label != default)
            Say(_label, _held > 0f ? DeskPuzzleHud.Line(TextKey.DeskDealingIn, MathF.Max(0f, HOLD_TO_DEAL_SEC - _held).ToString("F1", CultureInfo.InvariantCulture)) : FinishedText);
        if (_held >= HOLD_TO_DEAL_SEC)
            DealAfresh();
    }

    static bool HintHeld()
    {
        var xr = Engine.Current.Xr;
        return xr.GetControllerState(XrController.Left).ButtonTwo || xr.GetControllerState(XrController.Right).ButtonTwo;
    }

    /// <summary>
    /// Gathers every piece at its solved place in one model at the near scale, with its plinth, and stands it at
    /// the display point: gliding there from where the assembly was finished, or at once for a restored one.
    /// </summary>
    void Show(PuzzleManager puzzle, bool glide)
    {
        var root = puzzle.Transform;
        var pieces = puzzle.Chunks;
        _display = new SceneObject($"Finished {puzzle.Designation}");
        _turntable = new SceneObject("Turntable", _display.Transform).Transform;
        var model = new SceneObject("Model", _turntable);
        var solved = pieces.Select(p => root.InverseTransformPoint(p.OriginalWorldPosition)).ToArray();
        var centre = pieces.Select(p => p.Transform.Position).Aggregate(Vector3.Zero, (a, b) => a + b) / pieces.Count;
        var solvedCentre = solved.Aggregate(Vector3.Zero, (a, b) => a + b) / solved.Length;
        model.Transform.LocalPosition = -solvedCentre;
        _display.Transform.LocalScale = new Vector3(puzzle.NearScale);
        // Where the assembly was finished, so the model leaves from there.
        _display.Transform.SetPose(centre, pieces[0].Transform.Rotation);

        var formerGroups = pieces.Select(p => p.Transform.Parent).Where(t => t is not null && t != root).Distinct().ToArray();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.ShowFixedGroup(true);
            if (!piece.IsDestroyed)
                piece.Terminate();
            piece.Transform.SetParent(model.Transform);
            piece.Transform.LocalPosition = solved[i];
            piece.Transform.LocalRotation = Quaternion.Identity;
            piece.Transform.LocalScale = Vector3.One;
        }
        foreach (var group in formerGroups)
            SceneObject.Destroy(group!.SceneObject);
        ShowPlinth(puzzle, model.Transform, root);

        var rest = Quaternion.Identity;
        if (glide)
        {
            Tween.Position(_display.Transform, DisplayPoint, TweenConfig.Basic(GLIDE_SEC));
            Tween.Rotation(_display.Transform, rest, TweenConfig.Basic(GLIDE_SEC));
        }
        else
        {
            _display.Transform.SetPose(DisplayPoint, rest);
        }
        _label = Label();
    }

    static void ShowPlinth(PuzzleManager puzzle, Transform model, Transform root)
    {
        if (puzzle.Ground is not { } ground)
            return;
        var local = root.InverseTransformPoint(ground.Transform.Position);
        ground.Transform.SetParent(model);
        ground.Transform.LocalPosition = local;
        ground.Transform.LocalRotation = Quaternion.Identity;
        ground.Transform.LocalScale = Vector3.One;
        ground.SetActive(true);
    }

    /// <summary>That it is finished and which key or button deals it afresh, for the device in use.</summary>
    static string FinishedText =>
        DeskPuzzleHud.Line(TextKey.DeskFinished, InputPrompts.InputName(PromptAction.Hint, InputPrompts.CurrentDevice, DisplayLanguage.Of(Engine.Current).Current));

    static void Say((TextLabel? Room, ScreenText? Screen) label, string text)
    {
        var font = ScriptFonts.For(DisplayLanguage.Of(Engine.Current).Current);
        if (label.Room is { } room)
            (room.Text, room.Font) = (text, font);
        if (label.Screen is { } screen)
            (screen.Text, screen.Font) = (text, font);
    }

    static (TextLabel?, ScreenText?) Label()
    {
        var obj = new SceneObject("Finished Label");
        if (Engine.Current.Xr is IXrPlacedHands)
        {
            return (null, obj.AddComponent<ScreenText>(t =>
            {
                t.Text = FinishedText;
                t.Font = ScriptFonts.For(DisplayLanguage.Of(Engine.Current).Current);
                t.Position = ViewerStage.UnderTitleAt;
                t.Size = 0.03f;
                t.Centered = true;
                t.Backed = true;
                t.Color = new Vector4(1f, 0.95f, 0.82f, 1f);
            }));
        }
        obj.Transform.Position = new Vector3(0f, DisplayPoint.Y + 0.42f, DisplayPoint.Z + 0.2f);
        return (obj.AddComponent<TextLabel>(t =>
        {
            t.Text = FinishedText;
            t.Font = ScriptFonts.For(DisplayLanguage.Of(Engine.Current).Current);
            t.Size = 0.035f;
            t.FaceCamera = true;
            t.Color = new Vector4(1f, 0.95f, 0.82f, 1f);
        }), null);
    }

    /// <summary>Forgets the finished state and deals the same cut again, delivered from the start.</summary>
    void DealAfresh()
    {
        Log.Info("Dealing the puzzle afresh.");
        _saveService?.SetActive(PuzzleScene.CHAPTER);
        _saveService?.UpdateData(PuzzleScene.SLOT, new PuzzleData { Completion = PuzzleData.CompletionStatus.NotStarted });
        if ((_label.Room as Component ?? _label.Screen) is { } label)
            SceneObject.Destroy(label.SceneObject);
        SceneObject.Destroy(_display);
        _display = null;
        _label = default;
        _held = 0f;
        _turn = 0f;
        if (Session is not null)
        {
            SceneObject.Destroy(Session.Puzzle?.SceneObject);
            SceneObject.Destroy(Session.SceneObject);
            Session = null;
        }
        PuzzleScene.Deal(Options, Dealt);
    }
}
