/*
 * Builds a glowing ellipsoid crystal and a separate slot transform in its constructor, then offers
 * them through IForgedGeode, with the interactable and combined switches doing nothing here.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Content.Scenes.Dev;

/// <summary>A stand-in for the hub's geode in the giant viewer: a violet crystal that settles on a slot at the player's feet.</summary>
public sealed class ViewerGeode : IForgedGeode
{
    public ViewerGeode(Vector3 slot)
    {
        Material = new Material("lit", "Viewer Geode") { Color = new Vector4(0.78f, 0.66f, 1f, 1f) };
        Material.SetColor("_EmissionColor", new Vector4(0.55f, 0.35f, 1f, 0.6f));
        Material.SetColor("_RimColor", new Vector4(0.9f, 0.8f, 1f, 1f));
        Material.SetFloat("_Glossiness", 0.7f);
        Root = new SceneObject("Forged Geode");
        Root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Ellipsoid(new Vector3(0.5f, 0.6f, 0.5f), 10, 7, "Viewer Geode");
            r.SharedMaterial = Material;
        });
        // Starts hidden; nothing in this class shows it, so whoever uses the geode has to activate
        // Root.
        Root.SetActive(false);
        Target = new SceneObject("Geode Slot").Transform;
        Target.Position = slot;
    }

    public SceneObject Root { get; }

    public Transform Target { get; }

    public Material Material { get; }

    Material? IForgedGeode.Material => Material;

    public void SetInteractable(bool interactable)
    {
    }

    public void SetCombined(bool combined, bool updatePosition)
    {
    }

    /// <summary>
    /// Turns Root back to no rotation and leaves its position alone. With autoRun off, the caller
    /// has to start the returned tween.
    /// </summary>
    public BaseTween RestorePosition(float seconds) =>
        Tween.Rotation(Root.Transform, Quaternion.Identity, TweenConfig.Basic(seconds), autoRun: false);
}
