/*
 * Takes its services once, through the constructor, and holds them in readonly fields, so they
 * stay the same for the runner's life. Current can be set only from inside the class; others just
 * read it, as SkipPrompt does to offer the skip only while it is Intro.
 */
using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn;

/// <summary>Loads chapters and carries out every change of chapter.</summary>
public sealed class ChapterRunner
{
    readonly Bootstrapper _bootstrapper;
    readonly Audio _audio;
    /// <summary>
    /// Inside this namespace the name means the scene component, which wins over
    /// System.Environment.
    /// </summary>
    readonly Environment _environment;
    readonly SaveService _saveService;
    readonly MaterialManager _materialManager;
    readonly MainCamera _mainCamera;
    readonly MessageBus _msgBus;
    readonly HandheldGrabHandler _grabHandler;
    readonly AchievementService _achievementService;

    /// <summary>The chapter being loaded or played; None until the first load starts.</summary>
    public ChapterIndex Current { get; private set; } = ChapterIndex.None;

    /// <summary>
    /// Stores the references and calls nothing on them, so building a runner starts no load and
    /// leaves Current at None.
    /// </summary>
    public ChapterRunner(Bootstrapper bootstrapper, Audio audio, Environment environment, SaveService saveService, MaterialManager materialManager, MainCamera mainCamera, MessageBus msgBus, HandheldGrabHandler grabHandler, AchievementService achievementService)
    {
        _bootstrapper = bootstrapper;
        _audio = audio;
        _environment = environment;
        _saveService = saveService;
        _materialManager = materialManager;
        _mainCamera = mainCamera;
        _msgBus = msgBus;
        _grabHandler = grabHandler;
        _achievementService = achievementService;
    }
}
