using Kiln.Rendering;

namespace Kiln.Xr;

/// <summary>
/// The words a desktop's own overlays show (the controls card, the hand tags, the reach gauge) in the player's
/// language. "{0}" stands for the hand's letter in <see cref="Latched"/> and for the metres in <see cref="Reach"/>.
/// </summary>
public sealed record DeskWords
{
    public static DeskWords English { get; } = new();

    /// <summary>The face that has the words' script; null for the game's own.</summary>
    public FontAsset? Font { get; init; }

    public string HelpHint { get; init; } = "F1  controls";

    public string HelpTitle { get; init; } = "Controls";

    public string ActiveLeft { get; init; } = "active hand: left";

    public string ActiveRight { get; init; } = "active hand: right";

    public string KeyboardMouse { get; init; } = "Keyboard + mouse";

    public string Gamepad { get; init; } = "Gamepad";

    public string LeftLetter { get; init; } = "L";

    public string RightLetter { get; init; } = "R";

    public string Latched { get; init; } = "{0} latched (Space frees)";

    public string Reach { get; init; } = "reach {0} m";

    /// <summary>The controls card's rows: what, with mouse and keys, with a gamepad. Empty: the desktop's own list.</summary>
    public IReadOnlyList<(string Action, string KeyboardMouse, string Gamepad)> HelpRows { get; init; } = [];
}

/// <summary>Where a desktop finds its overlays' words: the game gives them in the display language; English until it does.</summary>
public sealed class DeskWordsSource
{
    public static DeskWordsSource Of(Engine engine) => engine.GetOrAddService(() => new DeskWordsSource());

    public Func<DeskWords>? Words { get; set; }

    public DeskWords Current => Words?.Invoke() ?? DeskWords.English;
}
