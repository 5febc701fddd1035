/*
 * Runs the submerged and the cloud ferry through their two phases, SpawnPieces and then
 * MoveToPlayer, and tests the PieceGlide movement by itself. Each test builds a puzzle and a ferry
 * whose Group1 markers say where the pieces wait, starts the returned routine on the ferry, and
 * steps simulated time to just before or after a phase should end. The time steps are derived from
 * the ferries' own constants where these exist, so a changed duration moves the checks with it.
 * Spawning must finish before delivery starts, since delivery takes over the pieces where spawning
 * left them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Quarn.Effects;
using Quarn.Snapping;
using Quarn.Tests.Chapters.Standard;
using Quarn.Util;
using Xunit;

namespace Quarn.Tests.Delivery;

public sealed class SubmergedAndCloudRiseFerryTests : IDisposable
{
    const float WATER = -0.6f;

    readonly StandardChapterFixture _fixture = new(0);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Gives a ferry its waiting places: the scale set here is the one the floating pieces are
    /// later expected to have.
    /// </summary>
    static Transform[] Markers(string name, int count, Func<int, Vector3> at, float scale) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            var marker = new SceneObject($"{name} {i}");
            marker.Transform.SetPose(at(i), Quaternion.Identity);
            marker.Transform.LocalScale = new Vector3(scale);
            return marker.Transform;
        })];

    /// <summary>Pieces out to the right of the player, on the water, so the play area has to turn to face them.</summary>
    static SubmergedFerryV2 Submerged(int pieces, float effectScale = 1f) => new SceneObject("Submerged Ferry").AddComponent<SubmergedFerryV2>(f =>
    {
        f.Group1 = Markers("Sea Marker", pieces, i => new Vector3(8f + i, WATER, 4f + i * 0.5f), 0.2f);
        f.WaterHeight = WATER;
        f.EffectScale = effectScale;
    });

    static CloudRiseFerry CloudRise(int pieces, float offset) => new SceneObject("Cloud Ferry").AddComponent<CloudRiseFerry>(f =>
    {
        f.Group1 = Markers("Cloud Marker", pieces, i => new Vector3(i - 1f, 3f, 12f), 0.2f);
        // A single offset is enough because the puzzles here have index 0 or an index that fails.
        // A negative offset starts the pieces below their markers.
        f.SpawnHeightOffsets = [offset];
    });

    /// <summary>
    /// Steps one frame after building, so the puzzle's components have had a frame to start before
    /// a test uses its pieces.
    /// </summary>
    PuzzleManager Puzzle(int index = 0)
    {
        var puzzle = StandardChapterFixture.Build(index, "tutorial-3", 3);
        _fixture.Game.Step();
        return puzzle;
    }

    /// <summary>
    /// The cases aim at the ways a curve can misplace a piece: one that finishes at 0.6 would stop
    /// short, one that peaks at 1.6 would shoot past the target, and null stands for no curve at
    /// all.
    /// </summary>
    public static TheoryData<string, Curve?> Curves => new()
    {
        { "ends below 1", Curve.Linear(1f, 0f, 0.6f) },
        { "overshoots", new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.6f), new Keyframe(1f, 1f)) },
        { "straight", null },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void AGlideStaysBetweenStartAndDestinationAndEndsExactlyThereAtItsScale(string _, Curve? curve)
    {
        var pieces = Puzzle().Chunks.ToArray();
        var starts = pieces.Select((p, i) => new Vector3(i, 1f, 3f)).ToArray();
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i].Transform.Position = starts[i];
            pieces[i].Transform.LocalScale = Vector3.One;
        }
        var destinations = pieces.Select((p, i) => new Vector3(i * 0.1f, 1.2f, 0.6f)).ToArray();
        var config = new TweenConfig { DurationSec = 2f, Curve = curve };
        // The ferry has no markers and serves merely as the component that runs the routine.
        var glide = Submerged(0).StartRoutine(PieceGlide.Move(pieces, destinations, new Vector3(0.025f), config, config));

        // Twenty steps of 0.05 s cover the whole 1 s glide, so the limits are checked along the
        // way and not just at the end.
        for (var frame = 0; frame < 20; frame++)
        {
            _fixture.Game.StepSeconds(0.05);
            for (var i = 0; i < pieces.Length; i++)
            {
                var travelled = Vector3.Distance(starts[i], pieces[i].Transform.Position);
                // Distance from the start may not exceed the full path, which an unclamped 1.6
                // from the overshooting curve would break. The scale likewise may not drop below
                // its target of 0.025.
                Assert.InRange(travelled, 0f, Vector3.Distance(starts[i], destinations[i]) + 1e-4f);
                Assert.InRange(pieces[i].Transform.LocalScale.X, 0.025f - 1e-6f, 1f);
            }
        }
        // Half the config's duration, landed whatever the curve's last value.
        _fixture.Game.StepSeconds(0.1);
        Assert.True(glide.IsDone);
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.True(Vector3.Distance(destinations[i], pieces[i].Transform.Position) < 1e-4f);
            Assert.Equal(new Vector3(0.025f), pieces[i].Transform.LocalScale);
        }
    }

    [Fact]
    public void SubmergedPiecesSplashAHundredthAboveTheSurfaceAtTheEffectScale()
    {
        var puzzle = Puzzle();
        var ferry = Submerged(3, effectScale: 3f);
        ferry.StartRoutine(ferry.SpawnPieces(puzzle)!);
        // The slowest first swing ends with the first splash.
        _fixture.Game.StepSeconds(SubmergedFerryV2.SPAWN_DELAY_SEC + Buoyancy.INITIAL_DURATION * 1.1 + 0.1);

        // The splash effects are separate scene objects, so they are found by name rather than
        // through the ferry.
        var splashes = Scenes.FindAll<ParticleSystem>().Where(p => p.SceneObject.Name == "WaterImpact").ToArray();
        Assert.NotEmpty(splashes);
        Assert.All(splashes, s =>
        {
            Assert.Equal(WATER + Buoyancy.SPLASH_LIFT + SubmergedFerryV2.SPLASH_RISE, s.Transform.Position.Y, 4);
            Assert.Equal(3f, s.Transform.LocalScale.X, 4);
        });
    }

    [Fact]
    public void SubmergedPiecesFloatAtTheirMarkersThenLiftUntouchableAndGlideToThePlayer()
    {
        var puzzle = Puzzle();
        var ferry = Submerged(3);
        var spawn = ferry.StartRoutine(ferry.SpawnPieces(puzzle)!);
        _fixture.Game.StepSeconds(SubmergedFerryV2.SPAWN_DELAY_SEC + SubmergedFerryV2.SURFACE_SEC + 0.1);
        Assert.True(spawn.IsDone);
        var pieces = puzzle.Chunks.ToArray();
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.NotNull(pieces[i].GetComponent<Buoyancy>());
            Assert.Null(pieces[i].Transform.Parent);
            // Compares X alone, because the bobbing keeps changing the height.
            Assert.Equal(ferry.Group1[i].Position.X, pieces[i].Transform.Position.X, 3);
            Assert.Equal(0.2f, pieces[i].Transform.LocalScale.X, 4);
        }
        // Taken before the delivery moves the pieces; the play area is later expected to face this
        // point.
        var mean = pieces.Aggregate(Vector3.Zero, (sum, p) => sum + p.Transform.Position) / pieces.Length;

        var delivery = ferry.StartRoutine(ferry.MoveToPlayer(puzzle, pieces));
        _fixture.Game.StepSeconds(1);
        Assert.All(pieces, p =>
        {
            // Buoyancy has to be gone, or it would go on setting the height against the lift. The
            // disabled, kinematic pieces cannot be picked up or pushed by physics on the way.
            Assert.Null(p.GetComponent<Buoyancy>());
            Assert.False(p.AllowPickup);
            Assert.False(p.Enabled);
            Assert.True(p.Rigidbody!.IsKinematic);
            Assert.True(p.Transform.Position.Y > WATER + 0.3f);
        });
        // Lifts take 4 to 6.5 s, the glide 4 s.
        _fixture.Game.StepSeconds(3 + 4 - 0.2);
        // At 7.8 s in total even the shortest lift plus the glide, 4 + 4 = 8 s, is not over. The
        // next step brings the total to 10.7 s, past the longest case of 6.5 + 4 = 10.5 s.
        Assert.False(delivery.IsDone);
        _fixture.Game.StepSeconds(2.5 + 0.4);
        Assert.True(delivery.IsDone);
        var volume = Scenes.FindFirst<SpawnVolume>()!;
        var facing = volume.Transform.Forward;
        var toMean = Vector3.Normalize((mean - volume.Transform.Position) with { Y = 0f });
        // Height is removed from both directions, so this compares headings; 0.99 allows about 8
        // degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(facing with { Y = 0f }), toMean) > 0.99f);
        Assert.All(pieces, p => Assert.Equal(puzzle.NearScale, p.Transform.LocalScale.X, 5));
        Assert.All(pieces, p => Assert.True(Vector3.Distance(volume.Transform.Position, p.Transform.Position) < 1f));
    }

    [Fact]
    public void CloudPiecesGlideOntoTheirMarkersFromTheOffsetAndWaitThereUntilDelivered()
    {
        var puzzle = Puzzle();
        var ferry = CloudRise(3, offset: -4f);
        var spawn = ferry.StartRoutine(ferry.SpawnPieces(puzzle)!);
        var pieces = puzzle.Chunks.ToArray();
        _fixture.Game.Step();
        // Marker height 3 with offset -4 starts a piece at -1. The limit of -0.9 leaves 0.1 for
        // what it has already risen in the first frame.
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y < 3f - 3.9f));
        Assert.All(pieces, p => Assert.Same(ferry.Transform, p.Transform.Parent));
        _fixture.Game.StepSeconds(CloudRiseFerry.SPAWN_SEC + 0.1);
        Assert.True(spawn.IsDone);
        for (var i = 0; i < pieces.Length; i++)
            Assert.True(Vector3.Distance(ferry.Group1[i].Position, pieces[i].Transform.Position) < 1e-3f);

        var delivery = ferry.StartRoutine(ferry.MoveToPlayer(puzzle, pieces));
        // Half of CONFIG_SEC is enough because the glide runs for half its configured duration,
        // and there is no lift before it as with the submerged ferry.
        _fixture.Game.StepSeconds(CloudRiseFerry.CONFIG_SEC * 0.5 + 0.1);
        Assert.True(delivery.IsDone);
        Assert.All(pieces, p => Assert.Equal(puzzle.NearScale, p.Transform.LocalScale.X, 5));
    }

    /// <summary>
    /// Groups are numbered 0 to 3, so 4 and -1 are the nearest indices outside on either side.
    /// </summary>
    public static TheoryData<string, int> StrayIndices => new()
    {
        { "submerged", 4 },
        { "submerged", -1 },
        { "cloud", 4 },
        { "cloud", -1 },
    };

    [Theory]
    [MemberData(nameof(StrayIndices))]
    public void APuzzleIndexOutsideTheFourGroupsFailsTheSpawnWithTheIndex(string kind, int index)
    {
        var puzzle = Puzzle();
        puzzle.PuzzleIndex = index;
        PuzzleFerry ferry = kind == "submerged" ? Submerged(3) : CloudRise(3, 1f);

        // The call itself must throw, as nothing here advances the returned routine. Turning
        // SpawnPieces into an iterator method would delay the exception to the first step and fail
        // this test.
        var error = Assert.Throws<SwitchExpressionException>(() => ferry.SpawnPieces(puzzle));
        Assert.Equal(index, error.UnmatchedValue);
        // No piece may be left active and detached, which is how a submerged spawn leaves its
        // pieces.
        Assert.All(puzzle.Chunks, p => Assert.False(p.SceneObject.ActiveSelf && p.Transform.Parent is null));
    }
}
