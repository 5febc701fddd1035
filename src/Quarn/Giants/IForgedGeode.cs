using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Effects;

/// <summary>The geode a forging brings to the platform: its object, its place there and how the hub lets go of it.</summary>
public interface IForgedGeode
{
    SceneObject Root { get; }

    /// <summary>Where the geode comes to rest on the platform.</summary>
    Transform Target { get; }

    /// <summary>The material the forging fades in and rims; may be shared by the geode's halves.</summary>
    Material? Material { get; }

    /// <summary>Whether the player may pick it up.</summary>
    void SetInteractable(bool interactable);

    /// <summary>Shows the geode whole (<paramref name="combined"/>) or as two halves, moving it to its place if asked.</summary>
    void SetCombined(bool combined, bool updatePosition);

    /// <summary>The tween that settles the geode in its resting pose over <paramref name="seconds"/>; not run.</summary>
    BaseTween RestorePosition(float seconds);
}
