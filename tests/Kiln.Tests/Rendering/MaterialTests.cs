/*
 * Checks how renderers share or own materials and how materials copy, classify and version their
 * state. Reading a renderer's Material or Materials gives it copies of its own, while
 * SharedMaterial and SharedMaterials return what is in the slots without copying. A renderer's
 * slots therefore change through a mere read, and the order of reads in these tests is part of
 * what they check.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Fills the slots through SharedMaterials, so the renderer does not own them yet. A null
    /// argument makes an empty slot, and no arguments make a renderer without slots.
    /// </summary>
    static MeshRenderer Renderer(params Material?[] materials)
    {
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void SharedMaterialChangesReachEveryRendererUntilOneReadsItsOwnCopy()
    {
        var stone = new Material("lit", "Stone");
        var a = Renderer(stone);
        var b = Renderer(stone);

        a.SharedMaterial!.Color = Red;
        Assert.Equal(Red, b.SharedMaterial!.Color);

        // This read makes the copy and puts it into the slot. Further reads return the same copy,
        // and SharedMaterial now returns it too, while b keeps the shared one.
        var own = a.Material!;
        own.Color = Blue;
        Assert.NotSame(stone, own);
        Assert.Equal("Stone (Instance)", own.Name);
        Assert.Equal(Red, stone.Color);
        Assert.Equal(Red, b.SharedMaterial.Color);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
    }

    [Fact]
    public void ReadingMaterialsCopiesEverySharedSlotOnceAndKeepsEmptySlots()
    {
        var first = new Material("lit", "First");
        var second = new Material("unlit", "Second");
        var renderer = Renderer(first, null, second);

        var copies = renderer.Materials;
        Assert.Equal(3, copies.Length);
        Assert.Null(copies[1]);
        Assert.NotSame(first, copies[0]);
        Assert.NotSame(second, copies[2]);
        // The second read must give the same elements, not fresh copies.
        Assert.Equal(copies, renderer.Materials);

        // Assigning shared materials ends the ownership of the slot, so the next read of Material
        // copies again.
        renderer.SharedMaterials = [first];
        Assert.Same(first, renderer.SharedMaterial);
        Assert.NotSame(first, renderer.Material);
    }

    [Fact]
    public void MaterialsAssignedAsOwnAreNotCopiedAgain()
    {
        var mine = new Material("lit", "Mine");
        var renderer = Renderer();
        // Materials handed over through this setter count as the renderer's own, so reading them
        // back returns the very same object.
        renderer.Materials = [mine];
        Assert.Same(mine, renderer.Material);

        renderer.Material = mine;
        Assert.Same(mine, renderer.Materials[0]);
    }

    [Fact]
    public void CopyTakesValuesKeywordsQueueAndBlendAndStaysIndependent()
    {
        var source = new Material("water", "Sea") { RenderQueue = Material.QUEUE_TRANSPARENT, Blend = BlendMode.Additive, Cull = CullMode.Off };
        source.SetFloat("_WaveScale", 2f);
        source.SetColor("_DeepColor", Blue);
        source.SetMatrix("_Frame", Matrix4x4.CreateTranslation(1f, 2f, 3f));
        source.EnableKeyword("UNDERWATER");

        var copy = new Material(source);
        // The copy constructor keeps the name as it is, unlike the copy made by a renderer, which
        // gets the suffix (Instance).
        Assert.Equal(("water", "Sea", 3000, BlendMode.Additive, CullMode.Off), (copy.ShaderName, copy.Name, copy.RenderQueue, copy.Blend, copy.Cull));
        Assert.Equal(2f, copy.GetFloat("_WaveScale"));
        Assert.Equal(Blue, copy.GetColor("_DeepColor"));
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.GetMatrix("_Frame").Translation);
        Assert.True(copy.IsKeywordEnabled("UNDERWATER"));

        // Changes a value and a keyword on the copy, since either could still be shared with the
        // source.
        copy.SetFloat("_WaveScale", 5f);
        copy.DisableKeyword("UNDERWATER");
        Assert.Equal(2f, source.GetFloat("_WaveScale"));
        Assert.True(source.IsKeywordEnabled("UNDERWATER"));
    }

    /// <summary>
    /// The cases sit on both sides of the boundary: 2499 is still opaque, and the start of the
    /// transparent range already belongs to it.
    /// </summary>
    [Theory]
    [InlineData(Material.QUEUE_OPAQUE, false)]
    [InlineData(2499, false)]
    [InlineData(Material.QUEUE_TRANSPARENT_START, true)]
    [InlineData(Material.QUEUE_TRANSPARENT, true)]
    public void TransparencyFollowsTheRenderQueue(int queue, bool transparent) =>
        Assert.Equal(transparent, new Material("lit") { RenderQueue = queue }.IsTransparent);

    [Fact]
    public void VersionMovesOnlyWhenAValueChanges()
    {
        var material = new Material("lit");
        material.SetFloat("_Glossiness", 0.5f);
        // Taken after the first write, so that setting the initial value does not count.
        var version = material.Properties.Version;
        material.SetFloat("_Glossiness", 0.5f);
        material.EnableKeyword("UNDERWATER");
        material.EnableKeyword("UNDERWATER");
        // Of the three calls since then, the first EnableKeyword changes something; repeating a
        // value or a keyword leaves the version alone.
        Assert.Equal(version + 1, material.Properties.Version);
    }
}
