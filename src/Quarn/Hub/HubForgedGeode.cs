using Kiln;
using Kiln.Rendering;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn;

/// <summary>A chapter's geode as a forging sees it: the group, the place it rests on the platform, and its shell.</summary>
public sealed class HubForgedGeode(GeodeGroup group, Transform target) : IForgedGeode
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

    public BaseTween RestorePosition(float seconds) => group.RestorePosition(seconds, false);
}
