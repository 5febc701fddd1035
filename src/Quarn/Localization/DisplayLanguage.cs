using Kiln;

namespace Quarn;

/// <summary>
/// The language labels show when the scene does not set one: the player's choice or the system's language, English
/// when that is not one of the table's. Held by the running engine, so each game chooses afresh.
/// </summary>
public sealed class DisplayLanguage
{
    public Language Current { get; private set; } = Language.English;

    public static DisplayLanguage Of(Engine engine) => engine.GetOrAddService(() => new DisplayLanguage());

    /// <summary>Shows <paramref name="language"/> from now on; one the table lacks means English.</summary>
    public void Set(Language language) =>
        Current = TextLookup.IsTranslated(language) ? language : Language.English;

    /// <summary>The language named on the command line: an English name ("Japanese") or a locale ("ja", "pt_BR").</summary>
    public static Language? Parse(string name)
    {
        if (Enum.TryParse<Language>(name, ignoreCase: true, out var named) && named != Language.Unknown && !int.TryParse(name, out _))
            return named;
        return SystemLanguage.FromLocale(name) is var fromLocale && fromLocale != Language.Unknown ? fromLocale : null;
    }
}
