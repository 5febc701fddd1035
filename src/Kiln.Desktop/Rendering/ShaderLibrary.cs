/*
 * Compiles the programs listed in one table when the library is built, then hands them out by name
 * until disposal. The constructor turns each entry of Sources into a GlShader held in _shaders,
 * and the typed getters index that dictionary. ForMesh reduces a material's shader name to one of
 * three programs, so mesh drawing does not depend on the name being known. The library owns what
 * it compiled: after Dispose the dictionary is empty and the getters throw KeyNotFoundException.
 */
namespace Kiln.Desktop.Rendering;

/// <summary>Our programs by the shader names materials use.</summary>
public sealed class ShaderLibrary : IDisposable
{
    public const string LIT = "lit";
    public const string UNLIT = "unlit";
    public const string PARTICLES = "particles";
    public const string SKY = "sky";
    public const string WATER = "water";
    public const string TEXT = "text";
    public const string SHADOW = "shadow";
    public const string XRAY = "xray";

    /// <summary>Each program's vertex and fragment source, by shader name.</summary>
    public static IReadOnlyDictionary<string, (string Vertex, string Fragment)> Sources { get; } =
        new Dictionary<string, (string, string)>(StringComparer.Ordinal)
        {
            [LIT] = ("mesh.vert.glsl", "lit.frag.glsl"),
            [UNLIT] = ("mesh.vert.glsl", "unlit.frag.glsl"),
            [WATER] = ("mesh.vert.glsl", "water.frag.glsl"),
            [SKY] = ("sky.vert.glsl", "sky.frag.glsl"),
            [PARTICLES] = ("batch.vert.glsl", "particles.frag.glsl"),
            [TEXT] = ("batch.vert.glsl", "text.frag.glsl"),
            [SHADOW] = ("shadow.vert.glsl", "shadow.frag.glsl"),
            [XRAY] = ("mesh.vert.glsl", "xray.frag.glsl"),
        };

    readonly Dictionary<string, GlShader> _shaders = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public ShaderLibrary()
    {
        try
        {
            foreach (var (name, (vertex, fragment)) in Sources)
                _shaders[name] = GlShader.Compile(name, vertex, fragment);
        }
        catch
        {
            // When one program fails to compile, those already stored are freed here, because the
            // caller gets no instance to dispose.
            Dispose();
            throw;
        }
    }

    public GlShader Lit => _shaders[LIT];
    public GlShader Unlit => _shaders[UNLIT];
    public GlShader Water => _shaders[WATER];
    public GlShader Sky => _shaders[SKY];
    public GlShader Particles => _shaders[PARTICLES];
    public GlShader Text => _shaders[TEXT];
    public GlShader Shadow => _shaders[SHADOW];
    public GlShader XRay => _shaders[XRAY];

    public IEnumerable<GlShader> All => _shaders.Values;

    /// <summary>The program a mesh material draws with; unknown names and the screen-space programs fall back.</summary>
    public GlShader ForMesh(Kiln.Rendering.Material material)
    {
        switch (material.ShaderName)
        {
            case LIT: return Lit;
            case UNLIT or TEXT or PARTICLES: return Unlit;
            case WATER: return Water;
        }
        // Add returns true only the first time a name is seen, so the warning comes once per name
        // rather than on every draw; a second material with the same name stays silent. SKY,
        // SHADOW and XRAY have no case above, so they also end here and draw lit.
        if (_warned.Add(material.ShaderName))
            Log.Warning($"Unknown shader \"{material.ShaderName}\" on material {material.Name}; drawing it lit.");
        return Lit;
    }

    public void Dispose()
    {
        foreach (var shader in _shaders.Values)
            shader.Dispose();
        _shaders.Clear();
    }
}
