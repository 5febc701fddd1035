using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>Turns button presses and thumbstick knocks into the game's intents.</summary>
public sealed class Keybindings
{
    /// <summary>Enables the developer cheat inputs; granted to accounts on the developer allow-list.</summary>
    public bool CHEAT_CODES;

    readonly DebugHud _debugHud;
    readonly SecretMenu _menu;
    readonly PlatformRoot _root;
    readonly Skipper _skipper;
    readonly MessageBus _msgBus;
    readonly MainCamera _mainCamera;

    public Keybindings(DebugHud debugHud, SecretMenu menu, PlatformRoot root, Skipper skipper, MessageBus msgBus, MainCamera mainCamera)
    {
        _debugHud = debugHud;
        _menu = menu;
        _root = root;
        _skipper = skipper;
        _msgBus = msgBus;
        _mainCamera = mainCamera;
    }
}
