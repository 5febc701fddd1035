using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Effects;

/// <summary>A hub geode as the forging sees it: the group, its place on the platform, its halves joined or apart.</summary>
public sealed class GeodeGroupForge(GeodeGroup group, Transform target) : IForgedGeode
{
    public SceneObject Root => group.SceneObject;

    public Transform Target => target;

    public Material? Material => group.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial;

    public void SetInteractable(bool interactable)
    {
        if (interactable)
            group.EnableInteraction();
        else
            group.DisableInteraction();
    }

    public void SetCombined(bool combined, bool updatePosition) => group.Configure(combined, updatePosition);

    public BaseTween RestorePosition(float seconds) => group.RestorePosition(seconds, run: false);
}
