/*
 * Stores floats, vectors, textures and matrices in one dictionary per kind, plus a set of enabled
 * keywords, all with case-sensitive names. Setters compare with the stored value first and raise
 * Version only on a real change, which is what lets a reader compare versions instead of contents.
 * Any new way to change a table has to raise Version too.
 */
using System.Numerics;

namespace Kiln.Rendering;

/// <summary>
/// Named shader values and keywords: the table behind each material and behind the global values.
/// Colours and vectors share one table, as shaders see both as four floats.
/// </summary>
public sealed class ShaderProperties
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>Bumped by every change, so backends can skip re-sending unchanged values.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// This and the other collection properties expose the live tables, not snapshots, so later
    /// changes show through them.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public IReadOnlyDictionary<string, Matrix4x4> Matrices => _matrices;

    public IReadOnlySet<string> Keywords => _keywords;

    public void SetFloat(string name, float value) => Set(_floats, name, value);

    public float GetFloat(string name, float fallback = 0f) => _floats.GetValueOrDefault(name, fallback);

    public void SetVector(string name, Vector4 value) => Set(_vectors, name, value);

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.GetValueOrDefault(name, fallback);

    /// <summary>
    /// Textures compare by reference, so changing the contents of the same texture object does not
    /// raise Version here. Null is stored as a value: Has then finds the name, though GetTexture
    /// returns null just as for a missing one.
    /// </summary>
    public void SetTexture(string name, Texture? value)
    {
        if (_textures.TryGetValue(name, out var old) && ReferenceEquals(old, value))
            return;
        _textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetMatrix(string name, Matrix4x4 value) => Set(_matrices, name, value);

    public Matrix4x4 GetMatrix(string name) => _matrices.GetValueOrDefault(name, Matrix4x4.Identity);

    /// <summary>
    /// Looks through the value tables only; keywords do not count. One name may be present in
    /// several tables at once.
    /// </summary>
    public bool Has(string name) =>
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name) || _matrices.ContainsKey(name);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
            Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
            Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>
    /// Replaces everything instead of merging, so names missing from the source disappear. Textures
    /// are shared by reference. The source has to be another instance, because each table is
    /// cleared before it is filled. Version rises by one even when the contents were equal.
    /// </summary>
    public void CopyFrom(ShaderProperties source)
    {
        Copy(source._floats, _floats);
        Copy(source._vectors, _vectors);
        Copy(source._textures, _textures);
        Copy(source._matrices, _matrices);
        _keywords.Clear();
        _keywords.UnionWith(source._keywords);
        Version++;
    }

    /// <summary>
    /// A name's first value counts as a change even if it equals the getter's fallback: SetFloat
    /// with 0 on a new name adds the entry and raises Version. Equals also treats NaN as equal to
    /// NaN for floats, so setting it repeatedly does not count as a change.
    /// </summary>
    void Set<T>(Dictionary<string, T> table, string name, T value) where T : IEquatable<T>
    {
        if (table.TryGetValue(name, out var old) && old.Equals(value))
            return;
        table[name] = value;
        Version++;
    }

    static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var (key, value) in from)
            to[key] = value;
    }
}
