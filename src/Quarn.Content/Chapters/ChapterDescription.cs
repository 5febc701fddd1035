using System.Numerics;

namespace Quarn.Content.Chapters;

/// <summary>How a chapter's pieces reach the player.</summary>
public enum FerryKind
{
    /// <summary>A small boat sails in; pieces lift off its deck and fly to the player.</summary>
    Boat,
    /// <summary>Pieces grow in place at their spots in the play area.</summary>
    Scale,
    /// <summary>Pieces surface from the sea ahead, float, then lift out and glide to the player.</summary>
    Submerged,
    /// <summary>Pieces sink or rise onto places in the air ahead, wait, then glide to the player.</summary>
    CloudRise,
}

/// <summary>One puzzle of a chapter: which diorama, cut into how many pieces by which seed, delivered how, and where it stands when finished.</summary>
public sealed record ChapterPuzzle(string Diorama, int Pieces, int Seed, FerryKind Ferry, Vector3 Place)
{
    /// <summary>A puzzle of n pieces takes n - 1 snaps.</summary>
    public int Snaps => Pieces - 1;
}

/// <summary>The light of a chapter: its sky from zenith to horizon, the sun, the fog that melts the horizon, the ground or sea below.</summary>
public sealed record ChapterLook(
    Vector4 SkyTop,
    Vector4 SkyHorizon,
    Vector4 SkyBottom,
    Vector4 SunColor,
    Vector3 SunAngles,
    float SunIntensity,
    float FogDensity,
    Vector4 Floor,
    float AmbientIntensity = 1f);

/// <summary>Everything that makes one chapter scene, turned into a scene by <see cref="ChapterBuilder"/>.</summary>
public sealed record ChapterDescription(
    ChapterIndex Index,
    string ScenePath,
    string Title,
    ChapterPuzzle[] Puzzles,
    ChapterLook Look)
{
    public int TotalSnaps => Puzzles.Sum(p => p.Snaps);
}
