/*
 * Exercises the static Shader globals without a graphics device. The calls name no engine, yet the
 * values belong to the one that is running, so each test creates a harness before it touches
 * Shader. One test writes values and reads them back; the other disposes an engine and checks that
 * its successor starts from the defaults.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public sealed class ShaderGlobalsTests
{
    [Fact]
    public void GlobalValuesAndKeywordsRoundTripHeadless()
    {
        using var harness = new KilnHarness();
        var reflection = new RenderTexture(64, 32, "_WaterReflection");
        var matrix = Matrix4x4.CreateScale(2f);

        Shader.SetGlobalFloat("_WaterLevel", -30f);
        Shader.SetGlobalVector("_VoidSrcWS", new Vector4(1f, 2f, 3f, 0f));
        Shader.SetGlobalColor("_VoidColor", new Vector4(0.1f, 0.2f, 0.3f, 1f));
        Shader.SetGlobalTexture("_WaterReflection", reflection);
        Shader.SetGlobalMatrix("_Mirror", matrix);
        Shader.EnableKeyword("GLOBAL_UNDERWATER");

        Assert.Equal(-30f, Shader.GetGlobalFloat("_WaterLevel"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), Shader.GetGlobalVector("_VoidSrcWS"));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), Shader.GetGlobalColor("_VoidColor"));
        Assert.Same(reflection, Shader.GetGlobalTexture("_WaterReflection"));
        Assert.Equal(matrix, Shader.GetGlobalMatrix("_Mirror"));
        Assert.True(Shader.IsKeywordEnabled("GLOBAL_UNDERWATER"));

        Shader.DisableKeyword("GLOBAL_UNDERWATER");
        Assert.False(Shader.IsKeywordEnabled("GLOBAL_UNDERWATER"));
    }

    [Fact]
    public void UnsetGlobalsReadAsNeutralAndEachEngineHasItsOwn()
    {
        // The block disposes the first engine before the second is created, so a value surviving
        // into the second would have to live outside the engine.
        using (var first = new KilnHarness())
        {
            Shader.SetGlobalFloat("_VoidPull", 500f);
            Shader.EnableKeyword("UNDERWATER");
        }
        using var second = new KilnHarness();
        Assert.Equal(0f, Shader.GetGlobalFloat("_VoidPull"));
        Assert.False(Shader.IsKeywordEnabled("UNDERWATER"));
        Assert.Null(Shader.GetGlobalTexture("_WaterReflection"));
        // An unset matrix reads as identity, not as all zeros, so multiplying by it changes
        // nothing.
        Assert.Equal(Matrix4x4.Identity, Shader.GetGlobalMatrix("_Mirror"));
    }
}
