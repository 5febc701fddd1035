/*
 * Holds the chapters as fixed records that ChapterBuilder reads to register and build scenes.
 * RegisterAll walks the list of all chapters and pairs each with a scene builder by its index,
 * skipping those that have none there, while the development chapter stays out of that list and is
 * registered by itself. Static fields are initialised from top to bottom, so the looks must stand
 * above the chapters that use them, and the chapters above the list that gathers them; a field
 * read too early would be null.
 */
using System.Numerics;

namespace Quarn.Content.Chapters;

/// <summary>
/// Every chapter of the game as data. Puzzles stand 25 to 70 m out, spread around the player; each chapter's
/// snaps add up to its capstone's total. The first chapters' places sit within about 25 degrees of straight
/// ahead and far enough out that a finished puzzle fits under the top of the resting view.
/// </summary>
public static class ChapterCatalogue
{
    /// <summary>
    /// Besides naming the scene, this path tells the development chapter from chapter 2, which has
    /// the same index: ChapterBuilder compares it when choosing what the ending unlocks.
    /// </summary>
    public const string DEV_SCENE = "Dev/Chapter";

    /// <summary>
    /// Bearing 0 is straight along +Z and positive bearings turn towards +X. The distance is
    /// measured on the ground and height goes into Y untouched: At(-30, 30) gives about (-15, 0,
    /// 26).
    /// </summary>
    static Vector3 At(float bearingDeg, float distance, float height = 0f)
    {
        var bearing = bearingDeg * MathF.PI / 180f;
        return new Vector3(MathF.Sin(bearing) * distance, height, MathF.Cos(bearing) * distance);
    }

    static Vector4 C(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>
    /// Arguments run sky top, horizon, bottom, sun colour, sun angles, sun intensity, fog density,
    /// floor, then ambient intensity.
    /// </summary>
    static readonly ChapterLook TempleNight = new(C(0.05f, 0.07f, 0.18f), C(0.32f, 0.3f, 0.42f), C(0.1f, 0.14f, 0.2f), C(0.7f, 0.75f, 1f), new(35f, 20f, 0f), 0.55f, 0.012f, C(0.12f, 0.22f, 0.3f), 0.7f);
    /// <summary>
    /// The ambient intensity is left out here, so it takes the record's default of 1.
    /// </summary>
    static readonly ChapterLook WinterHarbour = new(C(0.45f, 0.58f, 0.75f), C(0.85f, 0.88f, 0.92f), C(0.7f, 0.74f, 0.78f), C(1f, 0.92f, 0.82f), new(25f, -40f, 0f), 0.95f, 0.016f, C(0.16f, 0.42f, 0.52f));
    static readonly ChapterLook Meadow = new(C(0.26f, 0.48f, 0.84f), C(0.88f, 0.87f, 0.8f), C(0.5f, 0.58f, 0.38f), C(1f, 0.84f, 0.6f), new(36f, -35f, 0f), 1.35f, 0.0045f, C(0.36f, 0.54f, 0.24f), 0.85f);
    static readonly ChapterLook Arctic = new(C(0.25f, 0.45f, 0.8f), C(0.84f, 0.86f, 0.92f), C(0.64f, 0.72f, 0.84f), C(1f, 0.84f, 0.7f), new(11f, 245f, 0f), 1f, 0.008f, C(0.1f, 0.24f, 0.34f), 1.05f);
    static readonly ChapterLook SkyGarden = new(C(0.16f, 0.4f, 0.9f), C(0.8f, 0.88f, 0.97f), C(0.97f, 0.97f, 1f), C(1f, 0.95f, 0.86f), new(50f, 15f, 0f), 1.25f, 0.0035f, C(0.96f, 0.97f, 1f), 1.3f);
    static readonly ChapterLook Reef = new(C(0.16f, 0.46f, 0.86f), C(0.72f, 0.9f, 0.92f), C(0.3f, 0.62f, 0.64f), C(1f, 0.97f, 0.88f), new(48f, -35f, 0f), 1.15f, 0.007f, C(0.14f, 0.62f, 0.64f), 1.05f);
    static readonly ChapterLook Shore = new(C(0.02f, 0.03f, 0.09f), C(0.16f, 0.14f, 0.25f), C(0.04f, 0.06f, 0.1f), C(0.6f, 0.65f, 0.9f), new(6f, 205f, 0f), 0.6f, 0.011f, C(0.05f, 0.09f, 0.14f), 0.7f);
    static readonly ChapterLook Dusk = new(C(0.12f, 0.14f, 0.38f), C(0.98f, 0.62f, 0.46f), C(0.22f, 0.18f, 0.3f), C(1f, 0.64f, 0.4f), new(6f, 145f, 0f), 0.85f, 0.0055f, C(0.2f, 0.22f, 0.4f), 0.85f);

    /// <summary>
    /// With no puzzles the snap total is 0. This index has no entry in ChapterBuilder's own scenes,
    /// so RegisterAll passes over it.
    /// </summary>
    public static readonly ChapterDescription Intro = new(ChapterIndex.Intro, "QuarnCore/Ostrel/Intro/Intro Cinematic v3", "The shore", [], Shore);

    /// <summary>
    /// Snaps are pieces less one: 2 + 4 + 21 = 27. A puzzle's place in the array becomes its
    /// PuzzleIndex, and diorama, pieces and seed go into its save version, so reordering or
    /// recutting touches more than looks.
    /// </summary>
    public static readonly ChapterDescription Chapter1 = new(ChapterIndex.Chapter1, "QuarnCore/Ostrel/Chapter 1/Chapter1", "Temple islet",
    [
        new("tutorial-3", 3, 11, FerryKind.Scale, At(-24f, 66f)),
        new("tutorial-5", 5, 11, FerryKind.Scale, At(25f, 62f)),
        new("temple", 22, 11, FerryKind.Boat, At(0f, 45f)),
    ], TempleNight);

    /// <summary>
    /// 9 + 14 = 23 snaps.
    /// </summary>
    public static readonly ChapterDescription Chapter2 = new(ChapterIndex.Chapter2, "QuarnCore/Ostrel/Chapter 2/Chapter2", "Winter harbour",
    [
        new("harbour", 10, 11, FerryKind.Boat, At(-22f, 70f)),
        new("lighthouse", 15, 11, FerryKind.Boat, At(22f, 68f)),
    ], WinterHarbour);

    /// <summary>
    /// 7 + 8 + 9 + 11 = 35 snaps.
    /// </summary>
    public static readonly ChapterDescription Chapter3 = new(ChapterIndex.Chapter3, "QuarnCore/Ostrel/Chapter 3/Chapter3", "The giant's meadow",
    [
        new("well", 8, 11, FerryKind.Scale, At(-50f, 30f)),
        new("windmill", 9, 11, FerryKind.Scale, At(-15f, 45f)),
        new("barn", 10, 11, FerryKind.Scale, At(20f, 40f)),
        new("stone-circle", 12, 11, FerryKind.Scale, At(55f, 32f)),
    ], Meadow);

    /// <summary>
    /// 9 + 12 = 21 snaps.
    /// </summary>
    public static readonly ChapterDescription Chapter4 = new(ChapterIndex.Chapter4, "QuarnCore/Ostrel/Chapter 4/Chapter4", "Arctic shore",
    [
        new("igloo-camp", 10, 11, FerryKind.Submerged, At(-30f, 35f)),
        new("ice-fort", 13, 11, FerryKind.Submerged, At(25f, 50f)),
    ], Arctic);

    /// <summary>
    /// 11 + 13 + 14 + 16 = 54 snaps. The third argument of each place sets its height, from 6 below
    /// zero to 8 above.
    /// </summary>
    public static readonly ChapterDescription Chapter5 = new(ChapterIndex.Chapter5, "QuarnCore/Ostrel/Chapter 5/Chapter5", "Sky garden",
    [
        new("floating-shrine", 12, 11, FerryKind.CloudRise, At(-55f, 35f, 4f)),
        new("terraces", 14, 11, FerryKind.CloudRise, At(-20f, 55f, -6f)),
        new("aqueduct", 15, 11, FerryKind.CloudRise, At(20f, 65f, 2f)),
        new("sky-tree", 17, 11, FerryKind.CloudRise, At(55f, 40f, 8f)),
    ], SkyGarden);

    /// <summary>
    /// 5 + 7 = 12 snaps.
    /// </summary>
    public static readonly ChapterDescription Mini = new(ChapterIndex.MiniChapter2, "QuarnCore/Ostrel/Chapter 2 - Mini/Chapter2-Mini", "Sunken reef",
    [
        new("coral-arch", 6, 11, FerryKind.Submerged, At(-25f, 30f)),
        new("shipwreck", 8, 11, FerryKind.Submerged, At(25f, 35f)),
    ], Reef);

    /// <summary>
    /// No puzzles here either, but this index does have its own scene builder, so RegisterAll
    /// registers it.
    /// </summary>
    public static readonly ChapterDescription Credits = new(ChapterIndex.Credits, "QuarnCore/Ostrel/Scenes/Credits", "Credits", [], Dusk);

    /// <summary>The development chapter: two small puzzles, the first by boat, the second grown in place. It keeps its progress in chapter 2's entry.</summary>
    public static readonly ChapterDescription Dev = new(ChapterIndex.Chapter2, DEV_SCENE, "Development chapter",
    [
        new("tutorial-3", 3, 11, FerryKind.Boat, At(-30f, 30f)),
        new("tutorial-5", 5, 11, FerryKind.Scale, At(30f, 32f)),
    ], WinterHarbour);

    /// <summary>Every chapter scene of the game, by the runner's scene paths.</summary>
    public static readonly ChapterDescription[] All = [Intro, Chapter1, Chapter2, Chapter3, Chapter4, Chapter5, Mini, Credits];
}
