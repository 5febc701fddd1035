/*
 * Swaps renderers' shared materials for same-named replacements and puts the old ones back, and
 * feeds the shaders each hand's data. ReplaceMaterials looks up each slot among the available
 * replacements and records what it displaced; RevertMaterials writes those records back, so it
 * only affects renderers that were replaced earlier. SetControllerData shares nothing with the
 * swapping: it keeps a tweened weight per hand and publishes its value at each call.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// Draws pieces in play with the chapter's highlight materials (matched by name), and publishes each hand's
/// position, direction and readiness as global shader vectors so the lit shader can glow near a ready hand.
/// </summary>
public sealed partial class MaterialManager : Component
{
    public const string LEFT_HAND_POS = "_LeftHandPos";
    public const string LEFT_HAND_DIR = "_LeftHandDir";
    public const string RIGHT_HAND_POS = "_RightHandPos";
    public const string RIGHT_HAND_DIR = "_RightHandDir";
    public const float ACTIVE_FADE_SEC = 0.1f;

    readonly List<Material> _availableReplacements = [];
    /// <summary>
    /// Holds just the slots that were swapped: if only slot 1 of three matches, the renderer gets
    /// the single entry (1, old material).
    /// </summary>
    readonly Dictionary<MeshRenderer, List<(int Slot, Material? Material)>> _originalMaterials = [];
    float _leftActive;
    float _rightActive;
    Tween<float>? _leftActiveTween;
    Tween<float>? _rightActiveTween;

    /// <summary>
    /// Adds to the list without clearing it, so on equal names a material supplied earlier still
    /// wins.
    /// </summary>
    public void SetReplacementMaterials(IEnumerable<Material> materials) => _availableReplacements.AddRange(materials);

    public void ClearReplacementMaterials() => _availableReplacements.Clear();

    /// <summary>
    /// The match is exact and case-sensitive; null, or a name with no replacement, gives null and
    /// the slot is left alone.
    /// </summary>
    public Material? GetOverrideMaterial(Material? material) =>
        material is null ? null : _availableReplacements.FirstOrDefault(m => string.Equals(m.Name, material.Name, StringComparison.Ordinal));

    public void ReplaceMaterials(SceneObject rendererRoot)
    {
        foreach (var renderer in rendererRoot.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var slots = renderer.SharedMaterials;
            var record = new List<(int, Material?)>();
            for (var i = 0; i < slots.Length; i++)
            {
                if (GetOverrideMaterial(slots[i]) is not { } replacement)
                    continue;
                record.Add((i, slots[i]));
                slots[i] = replacement;
            }
            if (record.Count == 0)
                continue;
            renderer.SharedMaterials = slots;
            _originalMaterials[renderer] = record;
        }
    }

    public void RevertMaterials(SceneObject rendererRoot)
    {
        foreach (var renderer in rendererRoot.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!_originalMaterials.TryGetValue(renderer, out var record))
                continue;
            var slots = renderer.SharedMaterials;
            // Slots outside the record keep whatever they hold now.
            foreach (var (slot, material) in record)
                slots[slot] = material;
            renderer.SharedMaterials = slots;
        }
    }

    /// <summary>Publishes one hand for the shaders; its weight eases to 1 while <paramref name="active"/>, else to 0.</summary>
    public void SetControllerData(Handedness handedness, Vector3 position, Vector3 forward, bool active)
    {
        var isRight = handedness switch
        {
            Handedness.Right => true,
            Handedness.Left => false,
            _ => throw new ArgumentOutOfRangeException(nameof(handedness), handedness, "Only Left or Right."),
        };
        var weight = isRight ? _rightActive : _leftActive;
        var target = active ? 1f : 0f;
        ref var tween = ref isRight ? ref _rightActiveTween : ref _leftActiveTween;
        // The running tween's End shows where the fade is heading, so repeated calls with the same
        // state don't restart it. A flip at weight 0.4 fades from 0.4, not from 1, over the full
        // 0.1 seconds.
        if (tween is null || tween.End != target)
        {
            // Stopped first, or two tweens would write the same weight.
            tween?.Abort();
            tween = isRight
                ? Tween.Float(weight, target, TweenConfig.Linear(ACTIVE_FADE_SEC), v => _rightActive = v)
                : Tween.Float(weight, target, TweenConfig.Linear(ACTIVE_FADE_SEC), v => _leftActive = v);
        }
        // The weight travels in W and was read before any new tween began, so a fade started here
        // shows from a later call.
        Shader.SetGlobalVector(isRight ? RIGHT_HAND_POS : LEFT_HAND_POS, new Vector4(position, weight));
        Shader.SetGlobalVector(isRight ? RIGHT_HAND_DIR : LEFT_HAND_DIR, new Vector4(forward, 0f));
    }
}
