/*
 * Steps a headless engine for one frame with a NullRenderer and checks which mesh renderers it
 * visits. The WillRender events record names, LastFrame gives the count, and the registry tells
 * which camera was taken as the main one.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public sealed class NullRendererTests
{
    [Fact]
    public void WalksTheVisibleRenderersOfTheMainCameraAndLeavesReflectionsOut()
    {
        using var harness = new KilnHarness();
        var renderer = new NullRenderer(harness.Engine);
        harness.Engine.AddSystem(renderer);
        new SceneObject("far").AddComponent<Camera>(c => c.Depth = -1f);
        // Clearing bit 9 of the mask is what hides the object that is put on layer 9 below.
        new SceneObject("eye").AddComponent<Camera>(c => c.CullingMask = ~(1 << 9));
        var mesh = MeshPrimitives.Box(Vector3.One);
        MeshRenderer Add(string name, int layer)
        {
            var obj = new SceneObject(name) { Layer = layer };
            return obj.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        }
        var seen = new List<string>();
        foreach (var r in new[] { Add("visible", 0), Add("twin", ReflectionPass.DEFAULT_LAYER), Add("culled", 9) })
            r.WillRender += x => seen.Add(x.Name);
        // No handler is attached to this one, so the count of 1 is what shows that inactive
        // objects are skipped.
        Add("hidden", 0).SceneObject.SetActive(false);

        harness.Step();

        Assert.Equal(["visible"], seen);
        Assert.Equal(1, renderer.LastFrame.Renderers);
        Assert.Equal("eye", RenderRegistry.Of(harness.Engine).MainCamera!.Name);
    }
}
