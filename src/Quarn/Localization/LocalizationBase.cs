using Kiln;

namespace Quarn;

/// <summary>A component that shows something by language. A language left unset becomes the game's display language.</summary>
public abstract class LocalizationBase : Component
{
    Language _currentLanguage = Language.Unknown;

    public Language CurrentLanguage
    {
        get => _currentLanguage;
        set => _currentLanguage = value;
    }

    protected override void OnCreate() => ResolveLanguage();

    /// <summary>A language left unset becomes the display language; also before creation, when a caller asks early.</summary>
    protected void ResolveLanguage()
    {
        if (_currentLanguage == Language.Unknown)
            _currentLanguage = DisplayLanguage.Of(Engine.Current).Current;
    }
}
