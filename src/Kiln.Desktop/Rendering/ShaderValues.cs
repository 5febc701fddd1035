/*
 * Uploads what a program reads through its uniforms and texture units. SetFrame writes the camera,
 * light, ambient, fog and shadow values, SetMaterial writes the properties the program declares,
 * and BindTextures fills the units its samplers point to. The GlShader setters are given a
 * location but no program, so the program must be the one in use when these methods run. Shadow
 * strength comes from the ShadowPass, so its Draw has to run before SetFrame for a frame's shadows
 * to show.
 */
using System.Numerics;
using Kiln.Rendering;
using Raylib_cs;
using Material = Kiln.Rendering.Material;
using Shader = Kiln.Rendering.Shader;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// What a program reads besides its vertices: the frame's camera, light, atmosphere and shadows, and each
/// property a material sets or leaves to the globals.
/// </summary>
sealed class ShaderValues(Engine engine, FrameView view, ShadowPass shadows, GpuTextureCache textures)
{
    /// <summary>
    /// Keeps uLightDir a unit vector when no sun is registered; the light colour is zero in that
    /// case.
    /// </summary>
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    /// <summary>The frame's camera, light and atmosphere, once per program per pass.</summary>
    public void SetFrame(GlShader shader, bool underwater)
    {
        var settings = RenderSettings.Of(engine);
        var sun = RenderRegistry.Of(engine).Sun;
        GlShader.SetMatrix(shader.Location("uViewProj"), view.ViewProjection);
        GlShader.SetMatrix(shader.Location("uInvViewProj"), view.InverseViewProjection);
        GlShader.SetVec3(shader.Location("uCameraPos"), view.Position);
        GlShader.SetVec2(shader.Location("uScreenSize"), new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        // Wrapped to one hour in double precision before the cast, since a float loses fine steps
        // as it grows: below 3600 they stay under 0.0003 s. The value jumps back once an hour, so
        // 3601.5 is sent as 1.5.
        GlShader.SetFloat(shader.Location("uTime"), (float)(engine.Clock.RealTime % 3600.0));
        GlShader.SetVec3(shader.Location("uLightDir"), sun is null ? DefaultLightDirection : Vector3.Normalize(sun.Direction));
        GlShader.SetVec3(shader.Location("uLightColor"), sun is null ? Vector3.Zero : ColorSpace.ToLinear(sun.Color) * sun.Intensity);
        var ambient = settings.AmbientIntensity;
        GlShader.SetVec3(shader.Location("uAmbientSky"), ColorSpace.ToLinear(settings.AmbientAt(Vector3.UnitY)) * ambient);
        GlShader.SetVec3(shader.Location("uAmbientEquator"), ColorSpace.ToLinear(HorizonAmbient(settings)) * ambient);
        GlShader.SetVec3(shader.Location("uAmbientGround"), ColorSpace.ToLinear(settings.AmbientAt(-Vector3.UnitY)) * ambient);
        SetAmbientHarmonics(shader, settings.AmbientHarmonics, ambient);
        GlShader.SetFloat(shader.Location("uReflectionIntensity"), settings.ReflectionIntensity);
        GlShader.SetVec4(shader.Location("uFogColor"), settings.FogColor);
        // The first fog component selects the formula: 0 for no fog, whatever FogMode says, 1 for
        // linear, 2 for exponential and 3 for any other mode. Density, start and end are sent in
        // every case.
        var mode = settings.Fog ? settings.FogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        } : 0f;
        GlShader.SetVec4(shader.Location("uFogParams"), new Vector4(mode, settings.FogDensity, settings.FogStart, settings.FogEnd));
        shadows.SetValues(shader, underwater);
    }

    /// <summary>
    /// Harmonics vary around the horizon, so four level directions are averaged into the one
    /// equator colour; without harmonics the probe already holds that colour.
    /// </summary>
    static Vector4 HorizonAmbient(RenderSettings settings) => settings.AmbientHarmonics is null
        ? settings.AmbientProbe.Equator
        : (settings.AmbientAt(Vector3.UnitX) + settings.AmbientAt(-Vector3.UnitX) + settings.AmbientAt(Vector3.UnitZ) + settings.AmbientAt(-Vector3.UnitZ)) * 0.25f;

    /// <summary>The lit shader evaluates the harmonics per pixel where a scene gives them; the others keep the three colours.</summary>
    static void SetAmbientHarmonics(GlShader shader, SphericalHarmonicsL2? harmonics, float intensity)
    {
        // Written even without harmonics, because a uniform keeps its last value and a leftover 1
        // would keep the previous coefficients in use.
        GlShader.SetInt(shader.Location("uHasAmbientSH"), harmonics is null ? 0 : 1);
        if (harmonics is null)
            return;
        Span<Vector3> coefficients = stackalloc Vector3[SphericalHarmonicsL2.COEFFICIENTS];
        // The harmonics are indexed by channel, then coefficient; this gathers the three channels
        // of one coefficient into a vector, so entry 4 is (h[0,4], h[1,4], h[2,4]).
        for (var i = 0; i < coefficients.Length; i++)
            coefficients[i] = new Vector3(harmonics[0, i], harmonics[1, i], harmonics[2, i]);
        GlShader.SetVec3Array(shader.Location("uAmbientSH[0]"), coefficients);
        // The coefficients go up unscaled, so the intensity is sent beside them; the three ambient
        // colours are already multiplied by it.
        GlShader.SetFloat(shader.Location("uAmbientIntensity"), intensity);
    }

    /// <summary>Each property the program reads: the material's value, else the global one, else the source's default.</summary>
    public void SetMaterial(GlShader shader, Material material, bool underwater)
    {
        var globals = Shader.Of(engine);
        var own = material.Properties;
        // Walks the program's properties, not the material's, so each one is written even where
        // the material is silent. Otherwise a value from the previously drawn material would
        // remain.
        foreach (var uniform in shader.Properties)
        {
            var name = uniform.Name;
            var fallback = uniform.Declaration.Default;
            switch (uniform.Kind)
            {
                case UniformKind.Float:
                    GlShader.SetFloat(uniform.Location, Pick(own.Floats, globals.Floats, name, fallback.X));
                    break;
                case UniformKind.Int when uniform.IsKeyword:
                    // A keyword is on if either side enables it, so a material cannot switch off a
                    // global one. The reflection keyword is also forced on for the underwater
                    // pass.
                    var on = own.IsKeywordEnabled(name) || globals.IsKeywordEnabled(name) ||
                             (underwater && name == ReflectionPass.KEYWORD);
                    GlShader.SetInt(uniform.Location, on ? 1 : 0);
                    break;
                case UniformKind.Int:
                    // Integers are stored among the floats, and the cast drops the fraction: 2.9
                    // becomes 2.
                    GlShader.SetInt(uniform.Location, (int)Pick(own.Floats, globals.Floats, name, fallback.X));
                    break;
                case UniformKind.Vec2:
                    var v2 = Pick(own.Vectors, globals.Vectors, name, fallback);
                    GlShader.SetVec2(uniform.Location, new Vector2(v2.X, v2.Y));
                    break;
                case UniformKind.Vec3:
                    var v3 = Pick(own.Vectors, globals.Vectors, name, fallback);
                    GlShader.SetVec3(uniform.Location, new Vector3(v3.X, v3.Y, v3.Z));
                    break;
                case UniformKind.Vec4:
                    GlShader.SetVec4(uniform.Location, Pick(own.Vectors, globals.Vectors, name, fallback));
                    break;
                case UniformKind.Mat4:
                    GlShader.SetMatrix(uniform.Location, Pick(own.Matrices, globals.Matrices, name, Matrix4x4.Identity));
                    break;
                case UniformKind.Sampler:
                    // A sampler takes the number of its texture unit, not a texture; BindTextures
                    // puts the texture there.
                    GlShader.SetInt(uniform.Location, uniform.TextureUnit);
                    break;
            }
        }
        // Records what the program now holds, so it can be compared with a later material, version
        // or pass. The underwater flag belongs here because it can change a keyword's value.
        shader.BoundMaterial = material;
        shader.BoundMaterialVersion = own.Version;
        shader.BoundGlobalsVersion = globals.Version;
        shader.BoundUnderwater = underwater;
    }

    /// <summary>
    /// Texture units belong to the GL context, not to a program, so another program's textures may
    /// have replaced these even while this program's uniforms still hold.
    /// </summary>
    public void BindTextures(GlShader shader, Material material)
    {
        var globals = Shader.Of(engine);
        foreach (var uniform in shader.Properties)
        {
            if (uniform.Kind != UniformKind.Sampler)
                continue;
            var texture = material.Properties.Textures.TryGetValue(uniform.Name, out var own) ? own : globals.GetTexture(uniform.Name);
            Rlgl.ActiveTextureSlot(uniform.TextureUnit);
            Rlgl.EnableTexture(textures.TextureId(texture));
            // Tells the program whether the material or the globals gave a texture. The unit is
            // bound either way, so it does not keep the last material's texture.
            GlShader.SetInt(uniform.BoundFlagLocation, texture is null ? 0 : 1);
        }
        // Later texture calls act on the active unit, so leaving the last sampler's unit active
        // would let them overwrite its binding.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// The first dictionary that has the name wins, even with a zero. With 0 in the material, 0.7
    /// in the globals and a default of 1 the result is 0; without the material's entry it is 0.7,
    /// and without both it is 1.
    /// </summary>
    static T Pick<T>(IReadOnlyDictionary<string, T> own, IReadOnlyDictionary<string, T> globals, string name, T fallback) =>
        own.TryGetValue(name, out var value) ? value : globals.TryGetValue(name, out var global) ? global : fallback;
}
