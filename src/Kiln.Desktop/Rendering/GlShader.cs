using System.Numerics;
using Raylib_cs;

namespace Kiln.Desktop.Rendering;

/// <summary>One value of a compiled program: where it lives and, for samplers, its texture unit.</summary>
/// <remarks>A sampler may come with an int "uHas" + its name that says whether a texture is bound, so the source can skip the fetch.</remarks>
public sealed record ShaderUniform(UniformDeclaration Declaration, int Location, int TextureUnit, int BoundFlagLocation = -1)
{
    public string Name => Declaration.Name;

    public UniformKind Kind => Declaration.Kind;

    /// <summary>Worked out once: materials are sent on most frames, and the test walks the name.</summary>
    public bool IsKeyword { get; } = Declaration.Kind == UniformKind.Int && ShaderSource.IsKeyword(Declaration.Name);
}

/// <summary>
/// A compiled GL program with its uniforms. Remembers which material values it last received, so a run of
/// draws with the same material sends them once.
/// </summary>
public sealed unsafe class GlShader : IDisposable
{
    readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    GlShader(string name, Shader shader, IReadOnlyList<UniformDeclaration> declarations)
    {
        Name = name;
        Shader = shader;
        var properties = new List<ShaderUniform>();
        var unit = 0;
        foreach (var d in declarations)
        {
            var location = Raylib.GetShaderLocation(shader, d.Name);
            _locations[d.Name] = location;
            if (location < 0 || !ShaderSource.IsMaterialProperty(d.Name))
                continue;
            properties.Add(d.Kind == UniformKind.Sampler
                ? new ShaderUniform(d, location, ++unit, Raylib.GetShaderLocation(shader, "uHas" + d.Name))
                : new ShaderUniform(d, location, 0));
        }
        Properties = [.. properties];
    }

    public string Name { get; }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    /// <summary>Values a material or the globals may set ("_Name" and keyword switches) that survived compilation.</summary>
    public ShaderUniform[] Properties { get; }

    internal object? BoundMaterial { get; set; }

    internal int BoundMaterialVersion { get; set; }

    internal int BoundGlobalsVersion { get; set; }

    internal bool BoundUnderwater { get; set; }

    internal long FrameStamp { get; set; } = -1;

    /// <summary>Compiles a program; a failure is an error naming the shader.</summary>
    public static GlShader Compile(string name, string vertexFile, string fragmentFile)
    {
        var vertex = ShaderSource.Load(vertexFile);
        var fragment = ShaderSource.Load(fragmentFile);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader \"{name}\" failed to compile or link ({vertexFile}, {fragmentFile}); the GL log above says why.");
        var declarations = ShaderSource.Uniforms(vertex).Concat(ShaderSource.Uniforms(fragment)).DistinctBy(d => d.Name).ToList();
        return new GlShader(name, shader, declarations);
    }

    /// <summary>A declared uniform's location; others (array elements such as "uName[0]") are looked up once.</summary>
    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
            _locations[name] = location = Raylib.GetShaderLocation(Shader, name);
        return location;
    }

    public void Forget() => BoundMaterial = null;

    public static void SetFloat(int location, float value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetInt(int location, int value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    public static void SetVec2(int location, Vector2 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVec3Array(int location, ReadOnlySpan<Vector3> values)
    {
        if (location < 0)
            return;
        fixed (Vector3* first = values)
            Rlgl.SetUniform(location, first, (int)ShaderUniformDataType.Vec3, values.Length);
    }

    public static void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Sends a Kiln (row-vector) matrix so that GLSL's <c>m * v</c> applies it.</summary>
    public static void SetMatrix(int location, Matrix4x4 rowVectorMatrix)
    {
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
