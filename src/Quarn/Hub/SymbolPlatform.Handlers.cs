/*
 * Connects the platform to option stones, chapter loads, resets, unlocks and a giant's forging.
 * WireOptions turns the option stones' events into setting changes or reset messages, and the
 * messages come back over the bus to OnResetGame and OnResetChapter. A chapter load swaps the look
 * and locks the menu until the load completes. A forging locks the menu too, and its completion
 * saves the unlocked chapter and refreshes that chapter's capstone.
 */
using Kiln;
using Quarn.Effects;

namespace Quarn;

public sealed partial class SymbolPlatform
{
    void WireOptions()
    {
        // The message waits for the closing tween. Close's own Complete handler runs first and
        // clears IsOpen, so the Close call in OnResetGame then returns at once.
        if (ResetAllCapstone is not null)
            ResetAllCapstone.OptionActivated += () => Close(false).Complete += () => _msgBus?.Broadcast(new ResetGame());
        if (ResetLevelCapstone is not null)
        {
            ResetLevelCapstone.OptionActivated += () =>
            {
                Log.Info("Resetting chapter? Maybe?");
                Close(false).Complete += () => _msgBus?.Broadcast(new ResetChapter());
            };
        }
        if (AudioCapstone is not null)
        {
            AudioCapstone.OptionActivated += () => GlobalSettings.MuteMusic = true;
            AudioCapstone.OptionCanceled += () => GlobalSettings.MuteMusic = false;
        }
        if (DifficultyCapstone is not null)
        {
            DifficultyCapstone.OptionActivated += () => GlobalSettings.Difficulty = GlobalSettings.GameDifficulty.Normal;
            DifficultyCapstone.OptionCanceled += () => GlobalSettings.Difficulty = GlobalSettings.GameDifficulty.Advanced;
        }
    }

    public void ChapterLoad_Start(ChapterLoad_Start msg)
    {
        SceneObject.SetActive(true);
        if (RotateRoot is not null)
            RotateRoot.LocalRotation = (int)msg.ChapterIndex < 0 ? TutorialRotation : DefaultRotation;
        UpdateAppearance(msg.ChapterIndex);
        AllowUsage = false;
        if (IsOpen)
            Close(false);
    }

    /// <summary>
    /// Lifts the lock set by ChapterLoad_Start, except in the intro, where the menu stays locked.
    /// </summary>
    public void ChapterLoad_Complete(ChapterLoad_Complete msg) => AllowUsage = msg.ChapterIndex != ChapterIndex.Intro;

    public void UpdateAppearance(ChapterIndex index)
    {
        var next = PlatformLooks.Of(index) switch
        {
            PlatformLook.LightStone => LightStone,
            PlatformLook.Wood => Wooden,
            PlatformLook.Mosaic => Mosaic,
            _ => DarkStone,
        };
        // The old look is hidden before the new one is shown, so an object listed in both ends up
        // visible.
        foreach (var visual in _activeAppearance?.Visuals ?? [])
            visual.SetActive(false);
        _activeAppearance = next;
        if (next is null)
            return;
        foreach (var visual in next.Visuals)
            visual.SetActive(true);
        // The renderers share one material, so a single SetColor in Glow lights them together;
        // setting it to black below clears any glow the material still carries.
        foreach (var renderer in CapstoneRenderers)
            renderer.SharedMaterial = next.CapstoneMaterial;
        _activeMat = next.CapstoneMaterial;
        _activeMat.SetColor(EMISSION_COLOR, Black);
    }

    void OnResetGame(ResetGame _)
    {
        Close(false);
        Log.Info("Reset game called.");
        _achievementService?.Unlock(AchievementService.Achievement.GAME_RESET);
        _saveService?.DeleteAll();
        // Runs after the deletion so that the capstones receive what the save service holds now.
        SetCapstoneData();
        _runner?.Restart();
    }

    void OnResetChapter(ResetChapter _)
    {
        var current = _runner?.Current ?? ChapterIndex.None;
        Log.Info($"Reset chapter called: {current}");
        _achievementService?.Unlock(AchievementService.Achievement.GAME_RESET);
        _saveService?.DeleteChapter(current);
        var mini = ChapterMath.AssociatedMiniPuzzle(current);
        if (mini != ChapterIndex.None)
            _saveService?.DeleteChapter(mini);
        SetCapstoneData();
        _runner?.Restart();
    }

    void OnHackUnlock(HackUnlock _)
    {
        if (IsOpen)
            Close(false);
        // Steps through the enum by value, so Chapter1 to Chapter5 must stay consecutive;
        // NextChapter's current + 1 relies on the same order.
        for (var chapter = ChapterIndex.Chapter1; chapter <= ChapterIndex.Chapter5; chapter++)
            _saveService?.UnlockChapter(chapter);
        AllowUsage = true;
    }

    /// <summary>A giant begins forging: the scene's forging gets the next chapter's geode from the hub.</summary>
    void OnGiantDelivery()
    {
        if (Engine.Current.Scenes.FindFirst<ChapterUnlock>() is not { } unlock)
        {
            Log.Warning("Giant delivery without a geode forging in the scene.");
            return;
        }
        // A scene may bring its own geodes; otherwise the forging takes the hub's.
        if (GeodeMenu is { } geodes)
            unlock.GeodeSource ??= geodes.ForgedGeode;
        // Open does not check _allowUsage, so the released geode can open the platform while
        // BeginGiantDelivery keeps the player's toggle locked.
        unlock.GeodeReleased += () => Open();
        BeginGiantDelivery(new ForgeOf(unlock));
    }

    /// <summary>The forging as the platform sees it: the chapter it unlocks and when it has landed.</summary>
    sealed class ForgeOf(ChapterUnlock unlock) : IGeodeForge
    {
        public ChapterIndex UnlockedChapter
        {
            get => unlock.UnlockedChapter;
            set => unlock.UnlockedChapter = value;
        }

        public event Action OnComplete
        {
            add => unlock.OnComplete += value;
            remove => unlock.OnComplete -= value;
        }
    }

    /// <summary>
    /// A giant begins forging the next chapter's geode: the menu stays shut until the geode has reached the
    /// platform, and the chapter is unlocked then.
    /// </summary>
    public void BeginGiantDelivery(IGeodeForge forge)
    {
        Log.Info("Giant delivery begin...");
        // A giant staged outside the chapters (a viewer scene) forges a geode of the scene's own choosing.
        if (NextChapter(_runner?.Current ?? ChapterIndex.None) is not { } next)
        {
            Log.Info($"No chapter follows {_runner?.Current ?? ChapterIndex.None}; the forging unlocks nothing.");
            return;
        }
        // Written to the field because the AllowUsage setter would also close an open platform.
        _allowUsage = false;
        forge.UnlockedChapter = next;
        forge.OnComplete += () =>
        {
            _saveService?.UnlockChapter(next);
            _msgBus?.Broadcast(new MenuUpdated());
            CapstoneForChapter(next).CalculateProgress();
            // When Chapter1's forging unlocks Chapter2, the platform is not closed here and
            // toggling stays locked. Joining a geode still works, since OnGeodeCombined does not
            // check the lock, and the ChapterLoad_Complete that follows lifts it.
            if (next != ChapterIndex.Chapter2)
                Close(false).Complete += () => _allowUsage = true;
        };
    }

    /// <summary>
    /// Chapter3 gives Chapter4. Chapter5, the mini chapters, the credits and None give null, and
    /// BeginGiantDelivery then returns before it locks the menu or subscribes to the forging.
    /// </summary>
    static ChapterIndex? NextChapter(ChapterIndex current) => current switch
    {
        ChapterIndex.Intro => ChapterIndex.Chapter1,
        ChapterIndex.Chapter1 or ChapterIndex.Chapter2 or ChapterIndex.Chapter3 or ChapterIndex.Chapter4 => current + 1,
        _ => null,
    };
}
