/*
 * Holds the fixed table that ties each diorama's name to its title, piece count and builder
 * method, and looks entries up in it. The table stores the builders as delegates, so no voxels are
 * made until a caller invokes Build with a seed. Get goes through TryGet, so both match names
 * alike.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quarn.Content.Puzzles;

/// <summary>The dioramas of the game by name, each with the piece count it is played with.</summary>
public static class Dioramas
{
    public static IReadOnlyList<DioramaInfo> All { get; } =
    [
        new("tutorial-3", "Grassy knoll", 3, TutorialDioramas.Knoll),
        new("tutorial-5", "Pond cottage", 5, TutorialDioramas.Cottage),
        new("temple", "Temple islet", 22, TempleDiorama.Build),
        new("harbour", "Winter harbour", 10, HarbourDiorama.Build),
        new("lighthouse", "Lighthouse point", 15, LighthouseDiorama.Build),
        new("well", "Meadow well", 8, MeadowDioramas.Well),
        new("windmill", "Windmill hill", 9, MeadowDioramas.Windmill),
        new("barn", "Red barn", 10, MeadowDioramas.Barn),
        new("stone-circle", "Stone circle", 12, MeadowDioramas.StoneCircle),
        new("igloo-camp", "Igloo camp", 10, ArcticDioramas.IglooCamp),
        new("ice-fort", "Ice fort", 13, ArcticDioramas.IceFort),
        new("floating-shrine", "Floating shrine", 12, SkyDioramas.FloatingShrine),
        new("terraces", "Sky terraces", 14, SkyDioramas.Terraces),
        new("aqueduct", "Aqueduct", 15, SkyDioramas.Aqueduct),
        new("sky-tree", "Sky tree", 17, SkyDioramas.SkyTree),
        new("coral-arch", "Coral arch", 6, ReefDioramas.CoralArch),
        new("shipwreck", "Shipwreck", 8, ReefDioramas.Shipwreck),
    ];

    /// <summary>
    /// Scans the table in order and ignores case, so "Temple" finds "temple". Names must differ by
    /// more than case, or the later entry cannot be reached.
    /// </summary>
    public static bool TryGet(string name, [NotNullWhen(true)] out DioramaInfo? info)
    {
        info = All.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));
        return info is not null;
    }

    /// <summary>
    /// Turns a failed lookup into an exception whose message lists the names in the table.
    /// </summary>
    public static DioramaInfo Get(string name) =>
        TryGet(name, out var info)
            ? info
            : throw new ArgumentException($"No diorama named \"{name}\"; known: {string.Join(", ", All.Select(d => d.Name))}.", nameof(name));
}
