/*
 * Keeps a fixed catalogue, created once on first use, whose entries hold builder delegates, so
 * listing or looking up a diorama builds no voxels; that happens when a caller invokes Build with
 * a seed.
 */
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
    ];

    public static bool TryGet(string name, out DioramaInfo info)
    {
        // Case is ignored, so "Temple" finds "temple"; with no match info is null despite its
        // type, so check the result first.
        info = All.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase))!;
        return info is not null;
    }

    public static DioramaInfo Get(string name) =>
        TryGet(name, out var info)
            ? info
            : throw new ArgumentException($"No diorama named \"{name}\"; known: {string.Join(", ", All.Select(d => d.Name))}.", nameof(name));
}
