using System.Numerics;
using Kiln;
using Ostrel.Source.Util;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Input;

public partial class HandheldManipulator
{
    public const int RELOCATION_CANDIDATES = 5;
    public const float RELOCATE_EFFECT_SCALE = 0.3f;

    public bool IsRelocating => _relocateTween is not null;

    /// <summary>A loose handheld that left the relocation field flies back to the nearest of five spots in view.</summary>
    void CheckRelocation()
    {
        if (IsGrouped || !RelocateToUser || _relocateTween is not null)
            return;
        var pivot = PivotManipulator;
        var p = pivot.Transform.Position;
        if (_relocation?.Field is not { } field || field.WorldBounds.Contains(p))
            return;
        if (_viewableRegion?.Volume is not { } volume)
            return;
        Relocate(pivot, p, volume);
    }

    /// <summary>Apart from the check, which runs every frame: the closures here would be allocated on every call.</summary>
    void Relocate(HandheldManipulator pivot, Vector3 p, SpawnVolume volume)
    {
        Log.Info("Relocating!");
        _achievementService?.Unlock(AchievementService.Achievement.GAME_ANGER);
        var target = NearestOf(volume.GeneratePositions(RELOCATION_CANDIDATES), p);
        var stopEffect = _vfxManager?.PersistentEffect(VFXType.ObjectRelocate, pivot.Transform, p, RELOCATE_EFFECT_SCALE);
        // The path carries it; what is left of a throw would fight the path and carry it off again at the end.
        pivot.ZeroKinematics();
        pivot._coasting = false;
        var tween = SplineUtil.RelocationTween(p, target, position => pivot.Transform.Position = position);
        _relocateTween = tween;
        void Finish()
        {
            _relocateTween = null;
            stopEffect?.Invoke();
        }
        tween.Complete += Finish;
        tween.Aborted += Finish;
    }

    /// <summary>The candidate nearest to <paramref name="from"/>; on a tie the later one.</summary>
    static Vector3 NearestOf(Vector3[] candidates, Vector3 from)
    {
        var best = from;
        var bestDistance = float.PositiveInfinity;
        foreach (var candidate in candidates)
        {
            var distance = Vector3.DistanceSquared(candidate, from);
            if (distance > bestDistance)
                continue;
            best = candidate;
            bestDistance = distance;
        }
        return best;
    }
}
