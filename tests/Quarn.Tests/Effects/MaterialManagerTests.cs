/*
 * Tests two separate jobs of MaterialManager: swapping a puzzle's materials for highlights and
 * back, and publishing the hand position, direction and weight as shader globals. The swap works
 * on the renderers below a root object, and what to restore is recorded at the moment of
 * replacing, so ReplaceMaterials and RevertMaterials have to be called in pairs.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Tests.Effects;

public sealed class MaterialManagerTests : IDisposable
{
    readonly GameHarness _game = new();
    /// <summary>
    /// Field initialisers run in order, so the harness already exists when this component is added.
    /// </summary>
    readonly MaterialManager _manager = new SceneObject("materials").AddComponent<MaterialManager>();

    public void Dispose() => _game.Dispose();

    static MeshRenderer Piece(SceneObject parent, params Material[] materials)
    {
        var renderer = new SceneObject("piece", parent.Transform).AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void ReplacementMatchesByNameAndRevertRestoresTheOriginals()
    {
        var stone = new Material("lit", "Stone");
        var grass = new Material("lit", "Grass");
        // A different instance with the same name as stone, so it can be matched by name but not
        // by reference. Grass has no counterpart and must keep its slot.
        var glowingStone = new Material("lit", "Stone");
        _manager.SetReplacementMaterials([glowingStone]);
        var root = new SceneObject("puzzle");
        var renderer = Piece(root, stone, grass);

        _manager.ReplaceMaterials(root);
        Assert.Equal([glowingStone, grass], renderer.SharedMaterials);
        _manager.RevertMaterials(root);
        Assert.Equal([stone, grass], renderer.SharedMaterials);

        // Replacing twice without a revert records the highlight itself as the thing to put back.
        _manager.ReplaceMaterials(root);
        _manager.ReplaceMaterials(root);
        _manager.RevertMaterials(root);
        Assert.Same(glowingStone, renderer.SharedMaterials[0]);

        _manager.ClearReplacementMaterials();
        Assert.Null(_manager.GetOverrideMaterial(stone));
    }

    [Fact]
    public void HandWeightEasesInATenthOfASecondAndIsPublishedWithThePosition()
    {
        var position = new Vector3(0.2f, 1.2f, 0.4f);
        _manager.SetControllerData(Handedness.Left, position, Vector3.UnitZ, true);
        Assert.Equal(new Vector4(position, 0f), Shader.GetGlobalVector(MaterialManager.LEFT_HAND_POS));
        // The weight starts at 0 on the first call and has to stop at exactly 1, even though
        // twelve frames last longer than the ease.
        for (var i = 0; i < 12; i++)
        {
            _game.Step();
            _manager.SetControllerData(Handedness.Left, position, Vector3.UnitZ, true);
        }
        Assert.Equal(1f, Shader.GetGlobalVector(MaterialManager.LEFT_HAND_POS).W);
        Assert.Equal(new Vector4(0, 0, 1, 0), Shader.GetGlobalVector(MaterialManager.LEFT_HAND_DIR));
        // Combined names no single hand, so there is no global to write it to.
        Assert.Throws<ArgumentOutOfRangeException>(() => _manager.SetControllerData(Handedness.Combined, position, Vector3.UnitZ, true));
    }
}
