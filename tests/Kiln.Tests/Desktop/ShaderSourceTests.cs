/*
 * Checks the shader sources as text, without a graphics context: the uniforms and defaults read
 * from them, their resolved includes, and that no uniform is declared twice. ShaderSource.Load
 * supplies the full text of a file and ShaderSource.Uniforms reads the declarations out of it. The
 * defaults matter because they are the values in force when nothing sets a uniform.
 */
using System.Numerics;
using Kiln.Desktop.Rendering;

namespace Kiln.Tests.Desktop;

public sealed class ShaderSourceTests
{
    static IReadOnlyList<UniformDeclaration> Lit() => ShaderSource.Uniforms(ShaderSource.Load("lit.frag.glsl"));

    [Fact]
    public void InitialisersGiveTheDefaultsUsedWhenNothingIsSet()
    {
        var uniforms = ShaderSource.Uniforms("""
            uniform vec4 _RimColor = vec4(1.0, 0.5, 0.25, 0.0);
            uniform float _VoidPull = 100000.0;
            uniform float _Small = -2.5e-3;
            uniform vec2 _Wind;
            uniform sampler2D _MainTex;
            uniform int UNDERWATER = 0;
            """);
        // Uniforms come back in the order they are declared, which is what the indices below rely
        // on.
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 0f), uniforms[0].Default);
        Assert.Equal(100000f, uniforms[1].Default.X);
        // The sign and the exponent must both be read: -2.5e-3 is -0.0025.
        Assert.Equal(-0.0025f, uniforms[2].Default.X, 6);
        // Without an initialiser the default is zero in all four components.
        Assert.Equal((UniformKind.Vec2, Vector4.Zero), (uniforms[3].Kind, uniforms[3].Default));
        Assert.Equal(UniformKind.Sampler, uniforms[4].Kind);
        Assert.True(ShaderSource.IsKeyword(uniforms[5].Name));
        Assert.False(ShaderSource.IsKeyword("_VoidPull"));
        Assert.False(ShaderSource.IsMaterialProperty("uModel"));
    }

    /// <summary>Unset, the game's globals must leave the world untouched: no void, no glow, no clipping.</summary>
    [Theory]
    [InlineData("_VoidPull", 100000f)]
    [InlineData("_VoidMax", 100000f)]
    [InlineData("_LeftHandPos", 0f)]
    [InlineData("_RightHandPos", 0f)]
    [InlineData("UNDERWATER", 0f)]
    [InlineData("GLOBAL_UNDERWATER", 0f)]
    [InlineData("_RimColor", 0f)]
    [InlineData("_EmissionColor", 0f)]
    public void TheLitShaderReadsTheGameGlobalsWithNeutralDefaults(string name, float expected)
    {
        var uniform = Lit().Single(u => u.Name == name);
        // A four-part uniform is judged by W alone, so its other components may hold anything. The
        // rest keep their first or only value in X.
        var value = uniform.Kind is UniformKind.Vec4 ? uniform.Default.W : uniform.Default.X;
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("lit.frag.glsl")]
    [InlineData("unlit.frag.glsl")]
    [InlineData("water.frag.glsl")]
    [InlineData("sky.frag.glsl")]
    [InlineData("particles.frag.glsl")]
    [InlineData("text.frag.glsl")]
    public void EverySourceResolvesItsIncludes(string file)
    {
        var source = ShaderSource.Load(file);
        // GLSL allows nothing but blanks and comments before the version line, so included text
        // must not end up ahead of it.
        Assert.StartsWith("#version 330", source);
        Assert.DoesNotContain("#include", source);
    }

    /// <summary>GL refuses a program that declares a uniform twice (two changes that each add one, say) and the
    /// whole material then draws nothing; headless runs never compile, so this is where it shows.</summary>
    [Fact]
    public void NoProgramDeclaresAUniformTwice()
    {
        foreach (var (name, (vertex, fragment)) in ShaderLibrary.Sources)
        {
            foreach (var file in new[] { vertex, fragment })
            {
                // Each file is checked alone, so a uniform declared once in the vertex source and
                // once in the fragment source is not counted; GL accepts that.
                var twice = ShaderSource.DeclaredTwice(ShaderSource.Load(file)).ToArray();
                Assert.True(!twice.Any(), $"{name} ({file}) declares {string.Join(", ", twice)} more than once");
            }
        }
    }

    /// <summary>
    /// Name and kind must both match, so a uniform of this name with another type fails too.
    /// </summary>
    [Fact]
    public void TheWaterShaderSamplesTheReflection() =>
        Assert.Contains(ShaderSource.Uniforms(ShaderSource.Load("water.frag.glsl")), u => u.Name == "_WaterReflection" && u.Kind == UniformKind.Sampler);
}
