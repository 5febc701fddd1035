using System.Numerics;

namespace Kiln.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>Ambient light as three colours: from above, from the horizon and from below.</summary>
public readonly record struct AmbientProbe(Vector4 Sky, Vector4 Equator, Vector4 Ground)
{
    public static readonly AmbientProbe Neutral = new(new Vector4(0.55f, 0.6f, 0.7f, 1f), new Vector4(0.45f, 0.45f, 0.45f, 1f), new Vector4(0.25f, 0.23f, 0.2f, 1f));

    /// <summary>The light arriving on a surface facing <paramref name="normal"/>.</summary>
    public Vector4 Evaluate(Vector3 normal)
    {
        var up = Math.Clamp(normal.Y, -1f, 1f);
        return up >= 0f ? Vector4.Lerp(Equator, Sky, up) : Vector4.Lerp(Equator, Ground, -up);
    }
}

/// <summary>The scene's light and atmosphere (an engine service): fog, sky, ambient light and reflections.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Current => Of(Engine.Current);

    public static RenderSettings Of(Engine engine) => engine.GetOrAddService(() => new RenderSettings());

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Vector4 FogColor { get; set; } = new(0.6f, 0.65f, 0.72f, 1f);

    public float FogDensity { get; set; } = 0.01f;

    public float FogStart { get; set; }

    public float FogEnd { get; set; } = 300f;

    /// <summary>A material of the "sky" shader drawn behind everything, or none (the camera's clear colour).</summary>
    public Material? SkyMaterial { get; set; }

    public float AmbientIntensity { get; set; } = 1f;

    public AmbientProbe AmbientProbe { get; set; } = AmbientProbe.Neutral;

    /// <summary>
    /// When set, the ambient light comes from these harmonics (in display colours, like every Kiln colour)
    /// instead of <see cref="AmbientProbe"/>'s three colours, so it may vary round the horizon too.
    /// </summary>
    public SphericalHarmonicsL2? AmbientHarmonics { get; set; }

    /// <summary>The ambient light on a surface facing <paramref name="normal"/>, from whichever source is in use.</summary>
    public Vector4 AmbientAt(Vector3 normal) =>
        AmbientHarmonics is { } sh ? new Vector4(Vector3.Max(sh.Evaluate(normal), Vector3.Zero), 1f) : AmbientProbe.Evaluate(normal);

    /// <summary>Strength of sky reflections on glossy surfaces.</summary>
    public float ReflectionIntensity { get; set; } = 1f;

    /// <summary>Back to the defaults, as an empty scene has them.</summary>
    public void Reset()
    {
        var fresh = new RenderSettings();
        Fog = fresh.Fog;
        FogMode = fresh.FogMode;
        FogColor = fresh.FogColor;
        FogDensity = fresh.FogDensity;
        FogStart = fresh.FogStart;
        FogEnd = fresh.FogEnd;
        SkyMaterial = null;
        AmbientIntensity = fresh.AmbientIntensity;
        AmbientProbe = fresh.AmbientProbe;
        AmbientHarmonics = null;
        ReflectionIntensity = fresh.ReflectionIntensity;
    }
}
