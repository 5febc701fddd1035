/*
 * Reads GLSL text from the assembly's embedded resources and finds its uniforms by pattern
 * matching, without asking GL. Load gives the source with its includes pasted in; Uniforms and
 * DeclaredTwice take such text and scan it with the same pattern, so a uniform brought in by an
 * include is seen only if the loaded text is passed.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Kiln.Desktop.Rendering;

public enum UniformKind
{
    Float,
    Int,
    Vec2,
    Vec3,
    Vec4,
    Mat4,
    Sampler,
}

/// <summary>A uniform as declared in a shader's source, with the default its initialiser gives.</summary>
public readonly record struct UniformDeclaration(string Name, UniformKind Kind, Vector4 Default);

/// <summary>The GLSL sources embedded in this assembly: include resolution and the uniform declarations.</summary>
public static partial class ShaderSource
{
    public static string Load(string file)
    {
        var text = ReadResource(file);
        // A line "#include common" is replaced by the text of common.glsl. This is a single pass:
        // include lines inside the pasted text stay as they are.
        return IncludeLine().Replace(text, m => ReadResource(m.Groups[1].Value + ".glsl"));
    }

    /// <summary>Every uniform the source declares, in order, once each.</summary>
    public static IReadOnlyList<UniformDeclaration> Uniforms(string source)
    {
        var found = new List<UniformDeclaration>();
        foreach (Match m in UniformLine().Matches(source))
        {
            var name = m.Groups[2].Value;
            // The first declaration wins, including its default; DeclaredTwice is what reports the
            // repeats.
            if (found.Exists(u => u.Name == name))
                continue;
            found.Add(new UniformDeclaration(name, KindOf(m.Groups[1].Value), ParseDefault(m.Groups[3].Value)));
        }
        return found;
    }

    /// <summary>Uniforms declared more than once, which GL refuses to compile.</summary>
    public static IEnumerable<string> DeclaredTwice(string source) =>
        UniformLine().Matches(source).GroupBy(m => m.Groups[2].Value).Where(g => g.Count() > 1).Select(g => g.Key);

    /// <summary>Names a material may set: "_Name" properties and upper-case keyword switches.</summary>
    public static bool IsMaterialProperty(string name) => name.StartsWith('_') || IsKeyword(name);

    /// <summary>
    /// FOG_ON and LOD2 pass; a single letter, a lower-case letter anywhere or a leading underscore
    /// fails.
    /// </summary>
    public static bool IsKeyword(string name) => name.Length > 1 && name.All(c => char.IsUpper(c) || c == '_' || char.IsDigit(c)) && !name.StartsWith('_');

    /// <summary>
    /// The pattern in UniformLine limits the types that arrive here, so only sampler2D reaches the
    /// last arm.
    /// </summary>
    static UniformKind KindOf(string glslType) => glslType switch
    {
        "float" => UniformKind.Float,
        "int" or "bool" => UniformKind.Int,
        "vec2" => UniformKind.Vec2,
        "vec3" => UniformKind.Vec3,
        "vec4" => UniformKind.Vec4,
        "mat4" => UniformKind.Mat4,
        _ => UniformKind.Sampler,
    };

    /// <summary>
    /// "vec3(1.0, 0.5, 0.0)" gives (1, 0.5, 0, 0): the number pattern skips the 3 in vec3 because a
    /// letter precedes it. A lone number fills all four components, so vec4(1.0) gives ones
    /// throughout.
    /// </summary>
    static Vector4 ParseDefault(string initialiser)
    {
        if (string.IsNullOrWhiteSpace(initialiser))
            return Vector4.Zero;
        // Invariant culture keeps the point a decimal separator whatever the system's language.
        var numbers = Number().Matches(initialiser).Select(n => float.Parse(n.Value, CultureInfo.InvariantCulture)).ToArray();
        return numbers.Length switch
        {
            0 => Vector4.Zero,
            1 => new Vector4(numbers[0]),
            2 => new Vector4(numbers[0], numbers[1], 0f, 0f),
            3 => new Vector4(numbers[0], numbers[1], numbers[2], 0f),
            _ => new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]),
        };
    }

    /// <summary>
    /// A missing resource throws with its file name, so a misspelt include fails at load and not
    /// later as a GL error.
    /// </summary>
    static string ReadResource(string file)
    {
        var assembly = typeof(ShaderSource).Assembly;
        using var stream = assembly.GetManifestResourceStream("Shaders." + file)
            ?? throw new InvalidOperationException($"Shader source {file} is missing from {assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [GeneratedRegex(@"^#include\s+(\w+)\s*$", RegexOptions.Multiline)]
    private static partial Regex IncludeLine();

    [GeneratedRegex(@"uniform\s+(float|int|bool|vec2|vec3|vec4|mat4|sampler2D)\s+(\w+)\s*(?:=\s*([^;]+))?;")]
    private static partial Regex UniformLine();

    [GeneratedRegex(@"(?<![\w.])-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();
}
