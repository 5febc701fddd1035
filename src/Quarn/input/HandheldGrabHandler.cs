using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>Picks up holdable objects with one hand or both.</summary>
public sealed class HandheldGrabHandler
{
    readonly HandheldConfig _config;
    readonly Audio _audio;
    readonly MaterialManager _materials;
    readonly Keybindings _keybindings;
    readonly PauseManager _pauseManager;

    public HandheldGrabHandler(HandheldConfig config, Audio audio, MaterialManager materials, Keybindings keybindings, PauseManager pauseManager)
    {
        _config = config;
        _audio = audio;
        _materials = materials;
        _keybindings = keybindings;
        _pauseManager = pauseManager;
    }
}
