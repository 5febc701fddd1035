using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Physics;

namespace Quarn.Content.Scenes.Dev;

/// <summary>Throws a puff of sparks when its object touches something or its animator raises <see cref="Cue"/>.</summary>
public sealed class SparkOnCue : Component, IContactListener, IAnimationEventListener
{
    public ParticleSystem? Sparks { get; set; }

    public int Count { get; set; } = 12;

    /// <summary>The animation event that sparks; none: contacts only.</summary>
    public string? Cue { get; set; }

    /// <summary>Slower touches than this (metres per second) stay quiet.</summary>
    public float MinimumSpeed { get; set; } = 0.3f;

    public void OnContactEnter(Contact contact)
    {
        if (contact.RelativeSpeed >= MinimumSpeed)
            Sparks?.Emit(Count);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == Cue)
            Sparks?.Emit(Count);
    }
}
