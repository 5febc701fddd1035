/*
 * Compares the names the game uses with the uniforms found in the shader sources. DeclaredByShader
 * is built once and serves both tests: one takes string constants by reflection and accepts a name
 * that any shader declares, the other loads each registered scene and looks at what its materials
 * and the globals really hold. A material is checked against its own shader only. Misses are
 * gathered in a list, so one run reports them together.
 */
using System.Reflection;
using Kiln;
using Kiln.Desktop.Rendering;
using Kiln.Rendering;
using Quarn.Content.Scenes;

namespace Quarn.Tests.Content;

/// <summary>
/// Every shader value and keyword the game sets is one a shader declares: a name the shaders do not know is
/// silently ignored by the renderer, so a typo or a missing uniform would only show as a wrong picture.
/// </summary>
public sealed class ShaderContractTests
{
    /// <summary>
    /// The uniforms of the vertex and the fragment file are joined into one set, as a value may be
    /// used in either stage. Case counts.
    /// </summary>
    static readonly IReadOnlyDictionary<string, HashSet<string>> DeclaredByShader = ShaderLibrary.Sources.ToDictionary(
        program => program.Key,
        program => new[] { program.Value.Vertex, program.Value.Fragment }
            .SelectMany(file => ShaderSource.Uniforms(ShaderSource.Load(file)))
            .Select(u => u.Name)
            .ToHashSet(StringComparer.Ordinal));

    static bool DeclaredAnywhere(string name) => DeclaredByShader.Values.Any(names => names.Contains(name));

    /// <summary>
    /// Keywords go through the same lookup as values, so a keyword passes only if a uniform of that
    /// name is declared.
    /// </summary>
    static IEnumerable<string> NamesIn(ShaderProperties properties) =>
        properties.Floats.Keys.Concat(properties.Vectors.Keys).Concat(properties.Textures.Keys)
            .Concat(properties.Matrices.Keys).Concat(properties.Keywords);

    /// <summary>The shader property names the engine and the game keep as constants, whoever sets them.</summary>
    public static TheoryData<string> PropertyConstants()
    {
        // The three types only point to their assemblies. A string constant counts as a property
        // name if it is an underscore followed by ASCII letters and digits: "_MainTex" passes,
        // "_", "_Main_Tex" and "MainTex" do not.
        var values = new[] { typeof(Engine), typeof(GlobalSettings), typeof(GameScenes) }
            .SelectMany(t => t.Assembly.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => v.Length > 1 && v[0] == '_' && v.Skip(1).All(char.IsAsciiLetterOrDigit));
        // A name kept in two assemblies is still one case.
        var names = new TheoryData<string>();
        foreach (var value in values.Distinct().Order(StringComparer.Ordinal))
            names.Add(value);
        return names;
    }

    [Theory]
    [MemberData(nameof(PropertyConstants))]
    public void EveryPropertyNameTheCodeKeepsIsDeclaredInAShader(string name) =>
        Assert.True(DeclaredAnywhere(name), $"no shader declares {name}");

    [Fact]
    public void EveryValueAndKeywordTheScenesSetIsDeclaredWhereItIsUsed()
    {
        var scenes = Registered();
        var missing = new List<string>();
        foreach (var path in scenes)
        {
            // A harness for each scene, so no objects of an earlier scene are among the materials.
            using var game = new GameHarness();
            GameScenes.RegisterAll(game.Engine.Scenes);
            game.Kiln.Load(path);
            game.StepSeconds(1);

            missing.AddRange(NamesIn(Shader.Globals).Where(n => !DeclaredAnywhere(n)).Select(n => $"{path}: global {n}"));
            // The sky material comes from the render settings, so it is added to those of the
            // renderers. OfType drops empty material slots, and Distinct keeps a shared material
            // from being checked twice.
            var materials = game.Engine.Scenes.FindAll<MeshRenderer>(includeInactive: true)
                .SelectMany(r => r.SharedMaterials)
                .Append(RenderSettings.Current.SkyMaterial)
                .OfType<Material>()
                .Distinct();
            foreach (var material in materials)
            {
                if (!DeclaredByShader.TryGetValue(material.ShaderName, out var declared))
                {
                    missing.Add($"{path}: {material.Name} uses the unknown shader {material.ShaderName}");
                    continue;
                }
                missing.AddRange(NamesIn(material.Properties).Where(n => !declared.Contains(n))
                    .Select(n => $"{path}: {material.Name} ({material.ShaderName}) sets {n}"));
            }
        }

        // Without scenes the loop would not run and the empty list below would prove nothing.
        Assert.True(scenes.Length > 5);
        Assert.Empty(missing.Distinct());
    }

    static string[] Registered()
    {
        using var game = new GameHarness();
        GameScenes.RegisterAll(game.Engine.Scenes);
        return [.. game.Engine.Scenes.Registered.Select(d => d.Path)];
    }
}
