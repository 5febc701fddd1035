using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Extensions;

namespace Quarn.Effects;

/// <summary>
/// Spawns the game's particle effects by kind: one-shot (fire and forget), persistent (follows an object until
/// stopped) or unmanaged. Every spawn is a fresh clone, destroyed once its particles have died out.
/// </summary>
public sealed class VFXManager : Component
{
    public sealed record EffectConfig(VFXType Type, ObjectTemplate EffectTemplate);

    /// <summary>Extra time after the longest lifetime so the last particles fade out.</summary>
    public const float DECAY_GRACE_SEC = 1f;

    readonly Dictionary<VFXType, ObjectTemplate> _effectLookup = [];

    public EffectConfig[] Effects { get; set; } = [];

    protected override void OnCreate()
    {
        foreach (var effect in Effects)
            _effectLookup[effect.Type] = effect.EffectTemplate;
    }

    public void OneshotEffect(VFXType type, Vector3 initWorldPosition, float scale)
    {
        var clone = Template(type).Instantiate();
        clone.Transform.LocalRotation = Quaternion.Identity;
        clone.Transform.Position = initWorldPosition;
        clone.Transform.LocalScale *= scale;
        StartRoutine(DecayAfterDuration(clone));
    }

    /// <summary>Spawns under <paramref name="parent"/>; the returned action stops the effect and lets it fade.</summary>
    public Action PersistentEffect(VFXType type, Transform parent, Vector3 initWorldPosition, float scale)
    {
        var clone = Template(type).Instantiate(parent);
        clone.Transform.LocalRotation = Quaternion.Identity;
        clone.Transform.Position = initWorldPosition;
        clone.Transform.LocalScale = Vector3.One * scale;
        return () =>
        {
            if (!clone.IsDestroyed)
                StartRoutine(FadeOut(clone));
        };
    }

    public Transform SpawnUnmanaged(VFXType type, Vector3 initWorldPosition)
    {
        var clone = Template(type).Instantiate();
        clone.Transform.Position = initWorldPosition;
        return clone.Transform;
    }

    ObjectTemplate Template(VFXType type) =>
        _effectLookup.TryGetValue(type, out var template)
            ? template
            : throw new KeyNotFoundException($"No effect template for {type}.");

    IEnumerator DecayAfterDuration(SceneObject clone)
    {
        var particles = clone.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        yield return Wait.Seconds(particles?.Duration ?? 0f);
        yield return FadeOut(clone);
    }

    static IEnumerator FadeOut(SceneObject clone)
    {
        var particles = clone.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        particles?.DisableEmission();
        yield return Wait.Seconds((particles?.StartLifetime.Max ?? 0f) + DECAY_GRACE_SEC);
        SceneObject.Destroy(clone);
    }
}
