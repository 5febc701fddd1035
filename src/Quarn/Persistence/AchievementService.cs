using Kiln;

namespace Quarn;

/// <summary>
/// Unlocks achievements: sets the flag in the save (which writes it) and tells the platform, once per flag.
/// </summary>
public sealed class AchievementService
{
    public const int TOTAL_ACHIEVEMENTS = 18;

    /// <summary>The value is the flag's index in the save; the name is the platform's identifier.</summary>
    public enum Achievement
    {
        TUTORIAL_BEGIN = 0,
        TUTORIAL_COMPLETE = 1,
        CH1_SNAP = 2,
        CH1_COMPLETE = 3,
        CH2_SNAP = 4,
        CH2_COMPLETE = 5,
        CH3_SNAP = 6,
        CH3_COMPLETE = 7,
        CH4_SNAP = 8,
        CH4_COMPLETE = 9,
        GAME_COMPLETE = 10,
        GAME_NO_HINTS = 11,
        GAME_RESET = 12,
        GAME_IDLED = 13,
        GAME_ANGER = 14,
        GIANT_PLEASED = 15,
        CH5_SNAP = 16,
        CH5_COMPLETE = 17,
    }

    readonly SaveService _saveService;

    public AchievementService(SaveService saveService) => _saveService = saveService;

    /// <summary>Callers need not check first: an achievement already set does nothing.</summary>
    public void Unlock(Achievement achievement)
    {
        if (_saveService.GetAchievementUnlocked(achievement))
            return;
        _saveService.SetAchievementUnlocked(achievement);
        var id = achievement.ToString();
        Log.Info("Unlocking achievement: " + id);
        try
        {
            // The flag is already saved and a failure is not retried, so nobody waits; a late one is still logged.
            _ = LogLateFailure(Engine.Current.Xr.UnlockAchievementAsync(id), id);
        }
        catch (Exception)
        {
            LogFailure(id);
        }
    }

    /// <summary>Resumes on the main thread (the frame's context), where the log is.</summary>
    static async Task LogLateFailure(Task unlock, string id)
    {
        try
        {
            await unlock;
        }
        catch (Exception)
        {
            LogFailure(id);
        }
    }

    static void LogFailure(string id) => Log.Error($"Error unlocking achievement: {id}");
}
