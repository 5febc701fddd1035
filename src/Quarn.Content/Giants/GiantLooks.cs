/*
 * Makes the giant's three stone materials and holds a rim colour for each chapter. All three go
 * through one helper that sets the shared shader values, and they differ in tint, gloss and
 * specular.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Quarn.Content.Giants;

/// <summary>The giant's three stones and its rim colour in each chapter.</summary>
public static class GiantLooks
{
    /// <summary>
    /// Shader property name; Stone sets it to 1 on each new material.
    /// </summary>
    public const string MATERIALIZE = "_Materialize";

    /// <summary>Indexed by chapter number: intro, the five chapters.</summary>
    public static readonly Vector4[] RimColors =
    [
        new(1f, 0.92f, 0.78f, 0.5f),
        new(1f, 0.76f, 0.5f, 0.65f),
        new(0.7f, 0.86f, 1f, 0.8f),
        new(1f, 0.9f, 0.62f, 0.6f),
        new(0.62f, 0.9f, 1f, 0.75f),
        new(0.86f, 0.74f, 1f, 0.7f),
    ];

    public static Material Grass() => Stone("Giant Grass Stone", new Vector4(1f, 1f, 1f, 1f), gloss: 0.12f, specular: 0.1f);

    public static Material Frost() => Stone("Giant Frost Stone", new Vector4(0.86f, 0.94f, 1f, 1f), gloss: 0.6f, specular: 0.55f);

    /// <summary>
    /// The only stone that sets its own rim colour; Stone leaves _RimColor alone, so Grass and
    /// Frost do not set one here.
    /// </summary>
    public static Material Dusk()
    {
        var material = Stone("Giant Dusk Stone", new Vector4(1f, 0.8f, 0.56f, 1f), gloss: 0.35f, specular: 0.4f);
        material.SetColor("_RimColor", new Vector4(1f, 0.7f, 0.36f, 0.8f));
        return material;
    }

    /// <summary>
    /// Returns a new material on each call, so changing one giant's material leaves the others as
    /// they were.
    /// </summary>
    static Material Stone(string name, Vector4 tint, float gloss, float specular)
    {
        var material = new Material("lit", name) { Color = tint };
        material.SetFloat("_Glossiness", gloss);
        material.SetFloat("_Specular", specular);
        material.SetFloat("_RimPower", 2.6f);
        material.SetFloat(MATERIALIZE, 1f);
        return material;
    }
}
