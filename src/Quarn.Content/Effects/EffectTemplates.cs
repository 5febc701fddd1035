using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn.Content.Effects;

/// <summary>The particle effect of every <see cref="VFXType"/>, as templates for the effect manager.</summary>
public static class EffectTemplates
{
    static readonly Curve FadeOut = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    static readonly Curve SwellAndFade = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));
    static readonly Curve Shrink = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.2f));

    public static VFXManager.EffectConfig[] All() =>
    [
        new(VFXType.SnapEnd, Template("SnapEnd", SnapEnd, burst => Flash(burst, 0.07f))),
        new(VFXType.ObjectRelocate, Template("ObjectRelocate", ObjectRelocate)),
        new(VFXType.WaterImpact, Template("WaterImpact", WaterImpact)),
        new(VFXType.WaterTrail, Template("WaterTrail", WaterTrail)),
        new(VFXType.GeodeUnformed, Template("GeodeUnformed", GeodeUnformed)),
        new(VFXType.WaterInstant, Template("WaterInstant", WaterInstant)),
        new(VFXType.SnapFinale, Template("SnapFinale", SnapFinale)),
    ];

    /// <summary>The effect's main system (the manager times the effect by it) and, optionally, more beneath it.</summary>
    static ObjectTemplate Template(string name, Action<ParticleSystem> configure, Action<SceneObject>? addBeneath = null) => new(name, parent =>
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<ParticleSystem>(configure);
        addBeneath?.Invoke(obj);
        return obj;
    });

    /// <summary>Everything at once, then nothing: a one-shot effect lasts as long as its burst.</summary>
    static void Burst(ParticleSystem p, float duration, int count)
    {
        p.Duration = duration;
        p.Loop = false;
        p.RateOverTime = 0f;
        p.Bursts.Add(new Burst(0f, count));
    }

    /// <summary>A steady flow for as long as the effect is kept alive.</summary>
    static void Stream(ParticleSystem p, float rate)
    {
        p.Duration = 1f;
        p.Loop = true;
        p.RateOverTime = rate;
    }

    /// <summary>A bright flash and a spray of warm sparks where two pieces meet: seen from arm's length, even past the pieces.</summary>
    static void SnapEnd(ParticleSystem p)
    {
        Burst(p, 0.3f, 70);
        p.StartLifetime = new FloatRange(0.4f, 0.9f);
        p.StartSpeed = new FloatRange(0.12f, 0.5f);
        p.StartSize = new FloatRange(0.01f, 0.026f);
        p.StartColor = new ColorRange(new Vector4(1f, 0.9f, 0.55f, 1f), new Vector4(1f, 0.68f, 0.3f, 1f));
        p.AlphaOverLifetime = FadeOut;
        p.SizeOverLifetime = Shrink;
        p.Shape = new SphereEmission(0.015f);
        p.SimulationSpace = SimulationSpace.World;
        p.Blend = ParticleBlend.Additive;
    }

    /// <summary>A few large soft glows that swell and fade at once, under a burst.</summary>
    static void Flash(SceneObject burst, float size)
    {
        new SceneObject("Flash", burst.Transform).AddComponent<ParticleSystem>(p =>
        {
            Burst(p, 0.1f, 5);
            p.StartLifetime = new FloatRange(0.25f, 0.4f);
            p.StartSpeed = 0f;
            p.StartSize = new FloatRange(size * 0.7f, size);
            p.StartColor = new Vector4(1f, 0.93f, 0.75f, 0.7f);
            p.AlphaOverLifetime = SwellAndFade;
            p.Shape = new SphereEmission(size * 0.1f);
            p.SimulationSpace = SimulationSpace.World;
            p.Blend = ParticleBlend.Additive;
        });
    }

    /// <summary>Cool motes trailing an object that flies back to the player.</summary>
    static void ObjectRelocate(ParticleSystem p)
    {
        Stream(p, 40f);
        p.StartLifetime = new FloatRange(0.4f, 0.9f);
        p.StartSpeed = new FloatRange(0.01f, 0.06f);
        p.StartSize = new FloatRange(0.05f, 0.1f);
        p.StartColor = new ColorRange(new Vector4(0.55f, 0.8f, 1f, 0.8f), new Vector4(0.8f, 0.95f, 1f, 0.6f));
        p.AlphaOverLifetime = FadeOut;
        p.Shape = new SphereEmission(0.15f);
        p.SimulationSpace = SimulationSpace.World;
        p.Blend = ParticleBlend.Additive;
    }

    /// <summary>A crown of white spray where something breaks the water.</summary>
    static void WaterImpact(ParticleSystem p)
    {
        Burst(p, 0.2f, 30);
        p.StartLifetime = new FloatRange(0.4f, 0.8f);
        p.StartSpeed = new FloatRange(0.2f, 0.6f);
        p.StartSize = new FloatRange(0.01f, 0.03f);
        p.StartColor = new ColorRange(new Vector4(0.9f, 0.97f, 1f, 0.9f), new Vector4(0.7f, 0.85f, 0.95f, 0.7f));
        p.AlphaOverLifetime = FadeOut;
        p.Shape = new SphereEmission(0.05f, surfaceOnly: true);
        p.SimulationSpace = SimulationSpace.World;
        p.Blend = ParticleBlend.Alpha;
    }

    /// <summary>A soft foam wake.</summary>
    static void WaterTrail(ParticleSystem p)
    {
        Stream(p, 25f);
        p.StartLifetime = new FloatRange(0.8f, 1.6f);
        p.StartSpeed = new FloatRange(0f, 0.05f);
        p.StartSize = new FloatRange(0.03f, 0.07f);
        p.StartColor = new Vector4(0.92f, 0.97f, 1f, 0.55f);
        p.AlphaOverLifetime = SwellAndFade;
        p.Shape = new SphereEmission(0.08f);
        p.SimulationSpace = SimulationSpace.World;
        p.Blend = ParticleBlend.Alpha;
    }

    /// <summary>Violet light gathering into a geode being forged.</summary>
    static void GeodeUnformed(ParticleSystem p)
    {
        Stream(p, 60f);
        p.StartLifetime = new FloatRange(0.6f, 1.2f);
        p.StartSpeed = new FloatRange(-0.3f, -0.1f);
        p.StartSize = new FloatRange(0.02f, 0.06f);
        p.StartColor = new ColorRange(new Vector4(0.75f, 0.55f, 1f, 1f), new Vector4(1f, 0.8f, 1f, 1f));
        p.AlphaOverLifetime = SwellAndFade;
        p.Shape = new SphereEmission(0.3f, surfaceOnly: true);
        p.Blend = ParticleBlend.Additive;
    }

    /// <summary>A single splash, at once.</summary>
    static void WaterInstant(ParticleSystem p)
    {
        WaterImpact(p);
        p.Bursts.Clear();
        p.Bursts.Add(new Burst(0f, 16));
    }

    /// <summary>A bright golden bloom for each replayed snap of a finished puzzle.</summary>
    static void SnapFinale(ParticleSystem p)
    {
        Burst(p, 0.4f, 40);
        p.StartLifetime = new FloatRange(0.6f, 1.2f);
        p.StartSpeed = new FloatRange(0.1f, 0.45f);
        p.StartSize = new FloatRange(0.01f, 0.025f);
        p.StartColor = new ColorRange(new Vector4(1f, 0.92f, 0.6f, 1f), new Vector4(1f, 0.75f, 0.4f, 1f));
        p.AlphaOverLifetime = FadeOut;
        p.SizeOverLifetime = Shrink;
        p.Shape = new SphereEmission(0.02f);
        p.SimulationSpace = SimulationSpace.World;
        p.Blend = ParticleBlend.Additive;
    }
}
