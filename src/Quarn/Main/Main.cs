/*
 * Wires the game's services into the DI container, connects hand input and the headset, and may
 * later switch on cheat input. OnCreate runs its three steps in order, because the last two
 * resolve through DI.Build what Register has put in. The last step hands Bootstrapper a coroutine
 * that waits, asks the platform for the signed-in user and passes the answer to ApplyUserAnswer. A
 * failure on that path is only logged and leaves the cheat flag on Keybindings untouched.
 */
using System.Collections;
using Kiln;
using Kiln.Xr;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Popups;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The entry component of the start scene. Its creation step registers every service in a fixed order,
/// sets up the platform and builds the chapter runner, which starts the first chapter load.
/// </summary>
public sealed class Main : Component
{
    public const int CHEAT_CHECK_DELAY_MS = 5000;

    protected override void OnCreate()
    {
        Register();
        SetUpInput();
        SetUpPlatformAndServices();
    }

    static void Register()
    {
        DI.Bind<MessageBus>();
        DI.SceneInstance<Bootstrapper>(true);
        DI.SceneInstance<PlatformRoot>(true);
        DI.SceneInstance<ChapterConfig>(true);
        DI.SceneInstance<HandheldConfig>(true);
        DI.SceneInstance<ControllerGuideGroup>(true);
        DI.SceneInstance<Audio>(true);
        DI.SceneInstance<Environment>(true);
        DI.SceneInstance<MaterialManager>(true);
        DI.SceneInstance<SymbolPlatform>(true);
        // Each alias follows the registration of the class it points to; keep such pairs in this
        // order.
        DI.Alias<IMenuAllowance, SymbolPlatform>();
        DI.SceneInstance<GeodeMenu>(true);
        DI.SceneInstance<PuzzleLoader>(true);
        DI.SceneInstance<MainCamera>(true);
        DI.SceneInstance<RelocationField>(true);
        DI.SceneInstance<ViewableRegion>(true);
        DI.SceneInstance<PauseManager>(true);
        DI.SceneInstance<DebugHud>(true);
        DI.SceneInstance<SecretMenu>(true);
        DI.SceneInstance<Skipper>(true);
        DI.Bind<HandheldCollection>();
        DI.SceneInstance<VFXManager>(true);
        DI.Bind<AchievementService>();
        DI.Bind<SaveService>();
        DI.Bind<ChapterRunner>();
        DI.Alias<IChapterFlow, ChapterRunner>();
        DI.Bind<Keybindings>();
        DI.Bind<InputManager>();
        DI.Bind<HandheldGrabHandler>();
        DI.Alias<IHands, HandheldGrabHandler>();
        DI.SceneInstance<NoticePopup>(false);
        Log.Info($"Main: registered {DI.ServiceCount} services.");
    }

    static void SetUpInput() => DI.Build<InputManager>().RegisterHandler(DI.Build<HandheldGrabHandler>());

    static void SetUpPlatformAndServices()
    {
        var xr = Engine.Current.Xr;
        xr.FrameSynthesis = true;
        Log.Info(xr.DisplayRefreshRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Subscribed ahead of Initialize, so a mount event raised during start-up would already
        // recenter the pose.
        xr.HeadsetMounted += xr.RecenterPose;
        xr.Initialize(BuildSettings.Current.ApplicationId);
        Log.Warning($"Detected Language: {SystemLanguage.Detect()}");
        AchievementToast.Install(Engine.Current);

        DI.Build<ChapterRunner>();
        DI.Build<SaveService>();
        // Calling ConfigureCheats only creates the iterator; its body starts when the coroutine is
        // first advanced.
        DI.Build<Bootstrapper>().Run(ConfigureCheats());
    }

    /// <summary>Asks the platform who is signed in and grants the developer inputs to accounts on the allow-list.</summary>
    static IEnumerator ConfigureCheats()
    {
        // The constant is in milliseconds and the wait in seconds: 5000 / 1000.0 gives 5. The
        // double divisor keeps fractions, so 1500 would give 1.5.
        yield return Wait.Seconds(CHEAT_CHECK_DELAY_MS / 1000.0);
        Log.Info("Configuring cheats...");
        // Declared outside the try because C# allows no yield return in a try block with a catch.
        // The catch therefore covers only a throw from the call itself; a failure inside the task
        // shows up after the wait.
        Task<XrUserAnswer> request;
        try
        {
            request = Engine.Current.Xr.GetSignedInUserAsync();
        }
        catch (Exception e)
        {
            LogUserInfoFailure(e);
            yield break;
        }
        // The answer arrives through the frame's context, so this must not block the frame as a wait for work would.
        yield return Wait.Until(() => request.IsCompleted);
        // A faulted task wraps its error in an AggregateException, so the inner one is logged. A
        // cancelled task has a null Exception, hence the substitute.
        if (request.IsCompletedSuccessfully)
            ApplyUserAnswer(request.Completed());
        else
            LogUserInfoFailure(request.Exception?.InnerException ?? new TaskCanceledException(request));
    }

    static void LogUserInfoFailure(Exception e) => Log.Error($"Error getting user info: {e.GetType().Name}");

    static void ApplyUserAnswer(XrUserAnswer answer)
    {
        if (answer.IsError)
        {
            Log.Error($"Error getting user info: {answer.ErrorType}");
            return;
        }
        if (answer.User is null)
        {
            Log.Error("Null message data");
            return;
        }
        // Checked before the list lookup, so a blank entry in DeveloperIds cannot match a user
        // without an ID.
        if (string.IsNullOrEmpty(answer.User.Id))
        {
            Log.Error("Signed-in user has no platform ID; cheats stay off.");
            return;
        }
        if (!BuildSettings.Current.DeveloperIds.Contains(answer.User.Id))
            return;
        Log.Info("Cheats granted!");
        DI.Build<Keybindings>().CHEAT_CODES = true;
    }
}
