using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn;

/// <summary>Unlocks achievements in the save and on the platform.</summary>
public sealed class AchievementService
{
    readonly SaveService _saveService;

    public AchievementService(SaveService saveService)
    {
        _saveService = saveService;
    }
}
