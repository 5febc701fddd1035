/*
 * Keeps one ShaderProperties table per engine and offers static shortcuts to it. Each shortcut
 * looks up Engine.Current again at the call, so the same name can give another value once the
 * current engine changes; code holding a particular engine uses Of instead.
 */
using System.Numerics;

namespace Kiln.Rendering;

/// <summary>
/// Values and keywords every shader sees unless its material sets the same name, for the current engine.
/// Readable and writable with no window, so game code behaves the same headless.
/// </summary>
public static class Shader
{
    public static ShaderProperties Globals => Of(Engine.Current);

    public static ShaderProperties Of(Engine engine) => engine.GetOrAddService(() => new GlobalShaderProperties()).Values;

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);

    /// <summary>
    /// Reading a name that was not set gives the table's fallback: 0 here, a zero vector, a null
    /// texture or the identity matrix.
    /// </summary>
    public static float GetGlobalFloat(string name) => Globals.GetFloat(name);

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(name);

    /// <summary>
    /// Colours go into the vector table unconverted, so a colour and a vector of the same name
    /// overwrite each other.
    /// </summary>
    public static void SetGlobalColor(string name, Vector4 value) => Globals.SetVector(name, value);

    public static Vector4 GetGlobalColor(string name) => Globals.GetVector(name);

    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);

    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(name);

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(name, value);

    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.GetMatrix(name);

    public static void EnableKeyword(string keyword) => Globals.EnableKeyword(keyword);

    public static void DisableKeyword(string keyword) => Globals.DisableKeyword(keyword);

    public static bool IsKeywordEnabled(string keyword) => Globals.IsKeywordEnabled(keyword);

    /// <summary>
    /// Private wrapper type for the engine service, so code outside this class cannot ask for it by
    /// type and reaches the table through Of.
    /// </summary>
    sealed class GlobalShaderProperties
    {
        public ShaderProperties Values { get; } = new();
    }
}
