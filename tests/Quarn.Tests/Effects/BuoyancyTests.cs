using System.Numerics;
using Kiln;
using Kiln.Hosting;
using Kiln.Physics;
using Quarn.Effects;

namespace Quarn.Tests.Effects;

public sealed class BuoyancyTests : IDisposable
{
    const float WATER = 1f;

    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    sealed record Float(SceneObject Object, Buoyancy Buoyancy, List<Vector3> Splashes)
    {
        public float Offset => Object.Transform.Position.Y - WATER;
    }

    static Float Afloat(float speed = 1f, Action<SceneObject>? dress = null)
    {
        var thing = new SceneObject("Float");
        thing.Transform.Position = new Vector3(3f, 20f, -2f);
        dress?.Invoke(thing);
        var buoyancy = thing.AddComponent<Buoyancy>(b => b.SpeedModifier = speed);
        var splashes = new List<Vector3>();
        buoyancy.WaterlineBreached += splashes.Add;
        buoyancy.SetWaterline(WATER);
        return new Float(thing, buoyancy, splashes);
    }

    /// <summary>
    /// Seconds after the start (at a speed modifier of 1) -> height over the waterline and splashes so far. Each
    /// swing's end: a first 9 s swing from 7.5 under to the 2.5 peak, then 3 s swings with halving peaks that
    /// stop shrinking at the recurring 0.1, and a splash at each end.
    /// </summary>
    public static TheoryData<float, float, int> Swings => new()
    {
        { 0f, -7.5f, 0 },
        { 4.5f, -2.5f, 0 },
        { 9f, 2.5f, 1 },
        { 12f, -1.25f, 2 },
        { 15f, 0.625f, 3 },
        { 18f, -0.3125f, 4 },
        { 21f, 0.15625f, 5 },
        { 24f, -0.1f, 6 },
        { 27f, 0.1f, 7 },
        { 30f, -0.1f, 8 },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void It_rises_from_below_then_swings_through_the_surface_in_halving_swings_splashing_at_each_end(float seconds, float height, int splashes)
    {
        foreach (var speed in new[] { 1f, 0.5f })
        {
            var bob = Afloat(speed);
            // Each swing starts on the frame after the one before ended.
            _game.StepSeconds(seconds * speed + (splashes + 1) * KilnHarness.HEADSET_FRAME);
            Assert.Equal(height, bob.Offset, 0.03f);
            Assert.Equal(splashes, bob.Splashes.Count);
            Assert.All(bob.Splashes, s => Assert.Equal(new Vector3(3f, WATER + Buoyancy.SPLASH_LIFT, -2f), s));
            SceneObject.Destroy(bob.Object);
            _game.Step();
        }
    }

    [Fact]
    public void A_body_rises_by_its_own_size_from_half_of_it_under_the_surface()
    {
        var bob = Afloat(dress: o =>
        {
            o.AddComponent<RigidBody>(b => b.IsKinematic = true);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 2f));
        });
        var size = new Vector3(1f, 0.5f, 1f).Length();
        Assert.Equal(-0.5f * size, bob.Offset, 1e-4f);
        _game.StepSeconds(Buoyancy.INITIAL_DURATION + 0.02);
        Assert.Equal(size, bob.Offset, 0.02f);
    }

    [Fact]
    public void Removing_it_stops_the_bobbing_where_it_stands()
    {
        var bob = Afloat();
        _game.StepSeconds(3);
        SceneObject.Destroy(bob.Buoyancy);
        _game.Step();
        var stopped = bob.Offset;
        _game.StepSeconds(10);
        Assert.Equal(stopped, bob.Offset);
        Assert.Empty(bob.Splashes);
    }
}
