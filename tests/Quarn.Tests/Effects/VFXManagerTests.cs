/*
 * Checks how VFXManager picks, scales and retires particle effects, on a headless engine that the
 * tests step by hand. Spark builds templates with known scale and particle timings, Manager hands
 * them over as the effect list, and the tests find the spawned clone by its template's name.
 * Lifetimes are measured in engine time, with one assertion just before the expected end and one
 * just after.
 */
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Effects;

namespace Quarn.Tests.Effects;

public sealed class VFXManagerTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    static ObjectTemplate Spark(string name, float templateScale) => new(name, parent =>
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalScale = new Vector3(templateScale);
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.5f;
            p.StartLifetime = new FloatRange(0.2f, 1f);
        });
        return obj;
    });

    VFXManager Manager(params VFXManager.EffectConfig[] effects) =>
        new SceneObject("vfx").AddComponent<VFXManager>(v => v.Effects = effects);

    [Fact]
    public void OneShotsMultiplyTheTemplateScaleAndDecayAfterDurationLifetimeAndGrace()
    {
        // Both entries have the same type and the later one is spawned: its 0.5 times the
        // requested 2 gives a scale of 1, where the early template would give 2.
        var vfx = Manager(new VFXManager.EffectConfig(VFXType.SnapEnd, Spark("early", 1f)), new VFXManager.EffectConfig(VFXType.SnapEnd, Spark("late", 0.5f)));
        vfx.OneshotEffect(VFXType.SnapEnd, new Vector3(1, 2, 3), 2f);
        var clone = Scenes.FindObject("late")!;
        Assert.Equal(Vector3.One, clone.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        // 0.5 s of duration, up to 1 s of particle lifetime and 1 s of grace make 2.5 s; the
        // checks fall at 2.45 s and 2.55 s.
        _game.StepSeconds(0.5 + 2.0 - 0.05);
        Assert.False(clone.IsDestroyed);
        _game.StepSeconds(0.1);
        Assert.True(clone.IsDestroyed);
    }

    [Fact]
    public void PersistentEffectsFollowTheirParentUntilStoppedThenFade()
    {
        var vfx = Manager(new VFXManager.EffectConfig(VFXType.ObjectRelocate, Spark("trail", 0.5f)));
        var carrier = new SceneObject("carrier");
        var stop = vfx.PersistentEffect(VFXType.ObjectRelocate, carrier.Transform, Vector3.Zero, 2f);
        var clone = Scenes.FindObject("trail")!;
        Assert.Equal(new Vector3(2f), clone.Transform.LocalScale);
        carrier.Transform.Position = new Vector3(0, 0, 5);
        // Ten seconds is far past the 2.5 s a one-shot of this template lives, so only stop can
        // end the effect.
        _game.StepSeconds(10);
        Assert.Equal(new Vector3(0, 0, 5), clone.Transform.Position);

        stop();
        Assert.False(clone.GetComponent<ParticleSystem>()!.EmissionEnabled);
        // Stopping cuts emission at once but keeps the clone for about 2 s, so particles already
        // in the air can die out.
        _game.StepSeconds(1.9);
        Assert.False(clone.IsDestroyed);
        _game.StepSeconds(0.2);
        Assert.True(clone.IsDestroyed);
        Assert.Throws<KeyNotFoundException>(() => vfx.OneshotEffect(VFXType.SnapFinale, Vector3.Zero, 1f));
    }
}
