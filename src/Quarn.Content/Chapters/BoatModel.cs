using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Content.Chapters;

/// <summary>
/// A small wooden boat with a mast and a sail. Each puzzle it carries has a deck of markers named after its
/// pieces; the boat sails in from the horizon to its mooring before the first delivery and back out after it.
/// </summary>
public sealed class BoatModel
{
    public const float SAIL_SEC = 6f;
    /// <summary>Pieces ride the deck at a tenth of their landscape size.</summary>
    const float DECK_SCALE = 0.1f;
    static readonly Vector3 Mooring = new(2.6f, ChapterBuilder.SEA_LEVEL, 7f);
    static readonly Vector3 Horizon = new(30f, ChapterBuilder.SEA_LEVEL, 70f);

    BoatModel(BoatFerry ferry, Transform boat)
    {
        Ferry = ferry;
        Boat = boat;
    }

    public BoatFerry Ferry { get; }

    public Transform Boat { get; }

    public static BoatModel Build(int puzzles)
    {
        var boat = new SceneObject("Boat");
        boat.Transform.SetPose(Horizon, Euler.ToRotation(0f, -160f, 0f));
        var wood = new Material("lit", "Boat Wood") { Color = new Vector4(0.55f, 0.36f, 0.22f, 1f) };
        var sailcloth = new Material("lit", "Sail") { Color = new Vector4(0.95f, 0.92f, 0.84f, 1f) };
        Part(boat, "Hull", MeshPrimitives.Box(new Vector3(1.6f, 0.5f, 3.6f)), wood, new Vector3(0f, 0.15f, 0f));
        Part(boat, "Bow", MeshPrimitives.Frustum(0.8f, 0.05f, 0.9f, 4), wood, new Vector3(0f, 0.15f, 2.2f), Euler.ToRotation(90f, 45f, 0f));
        Part(boat, "Mast", MeshPrimitives.Cylinder(0.06f, 3f, 8), wood, new Vector3(0f, 1.9f, -0.6f));
        Part(boat, "Sail", MeshPrimitives.Box(new Vector3(0.04f, 2f, 1.4f)), sailcloth, new Vector3(0.05f, 2.1f, -0.05f));

        Wake(boat.Transform);

        var roots = new Transform[puzzles];
        for (var i = 0; i < puzzles; i++)
            roots[i] = Deck(boat.Transform, i);
        var ferry = boat.AddComponent<BoatFerry>(f =>
        {
            f.Boat = boat.Transform;
            f.PuzzleSpawnRoots = roots;
            f.LiftHeight = [.. Enumerable.Repeat(1.6f, puzzles)];
        });
        return new BoatModel(ferry, boat.Transform);
    }

    /// <summary>Where the bow cuts the water it leaves foam, a patch every metre and a half of the way.</summary>
    static void Wake(Transform boat)
    {
        var bow = new SceneObject("Bow Wake", boat);
        bow.Transform.LocalPosition = new Vector3(0f, 0.4f, 2.3f);
        var keel = new SceneObject("Keel", bow.Transform);
        keel.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        bow.AddComponent<WaterlineBreach>(w =>
        {
            w.SubmergedPoint = keel.Transform;
            w.Type = VFXType.WaterTrail;
            w.Scale = 6f;
        });
    }

    static Transform Deck(Transform boat, int index)
    {
        var deck = new SceneObject($"Deck {index}", boat);
        deck.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.4f);
        deck.Transform.LocalScale = new Vector3(DECK_SCALE);
        return deck.Transform;
    }

    /// <summary>One marker per piece of <paramref name="puzzle"/>, in rows along its deck, each named after its piece.</summary>
    public void AddDeck(PuzzleManager puzzle)
    {
        var deck = Ferry.PuzzleSpawnRoots[puzzle.PuzzleIndex];
        const int COLUMNS = 2;
        var pieces = puzzle.Chunks;
        for (var i = 0; i < pieces.Count; i++)
        {
            var marker = new SceneObject($"{pieces[i].SceneObject.Name} marker", deck);
            marker.Transform.LocalPosition = new Vector3((i % COLUMNS - 0.5f) * 6f, 0f, -(i / COLUMNS) * 6f + 8f);
        }
    }

    static void Part(SceneObject boat, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var part = new SceneObject(name, boat.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>The boat glides in to its mooring, turning to lie alongside the player, when it carries <paramref name="puzzle"/>.</summary>
    public IEnumerator? SailIn(PuzzleManager puzzle)
    {
        if (Ferry.PuzzleSpawnRoots[puzzle.PuzzleIndex].SceneObject.GetComponentInChildren<PrefixedPuzzleChunk>() is null)
            return null;
        return Sail();
    }

    IEnumerator Sail()
    {
        Boat.SetPose(Horizon, Euler.ToRotation(0f, -160f, 0f));
        var config = TweenConfig.Basic(SAIL_SEC);
        yield return Tween.Batch(
            Tween.Position(Boat, Mooring, config, autoRun: false),
            Tween.Rotation(Boat, Euler.ToRotation(0f, 180f, 0f), config, autoRun: false)).Run().Await();
    }
}
