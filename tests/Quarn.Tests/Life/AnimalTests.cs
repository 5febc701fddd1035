/*
 * Runs a perching bird, a looping bird and a dolphin pod along the same closed spline, one frame
 * at a time at 90 frames a second. The bird tests watch State and Progression together with the
 * position, and look hardest at the frame where a lap ends. The pod test counts leaps from the
 * animators and splashes from the shared AudioSource, then compares the two. Durations are written
 * as frames, so 90 * 11 means eleven seconds.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Audio;
using Quarn.Animals;
using Quarn.Content.Life;

namespace Quarn.Tests.Life;

public sealed class AnimalTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A closed loop, 10 m square seen from above, with corner heights of 0, 3, 6 and 3 m. Straight
    /// sides would add up to about 41.8 m; the curve is somewhat longer.
    /// </summary>
    static Spline Square()
    {
        var path = new SceneObject("Path").AddComponent<Spline>();
        path.Closed = true;
        path.SamplesPerSegment = 30;
        path.SetPoints(new Vector3(0f, 0f, 0f), new Vector3(10f, 3f, 0f), new Vector3(10f, 6f, 10f), new Vector3(0f, 3f, 10f));
        return path;
    }

    [Fact]
    public void ABirdRestsAtItsPathsStartFliesItOnceAndLandsBackOnTheStartEvenWhenTheLastFrameOvershoots()
    {
        var path = Square();
        var obj = BirdModel.Build(null, "Gull");
        var animator = obj.AddComponent<Animator>(a => a.Graph = BirdModel.LandingGraph());
        // 0.3 of the path a second at 90 frames a second: the flight's last frame ends past 1.
        var bird = obj.AddComponent<Bird>(b =>
        {
            b.Path = path;
            b.Animator = animator;
            b.Speed = 0.3f;
        });
        _game.Step();
        Assert.Equal(Bird.Movement.Grounded, bird.State);
        Assert.Equal(path.GetPosition(0f), obj.Transform.Position);
        // The rest lasts 2 to 10 seconds. The 0.02 covers the time that may have passed since
        // takeoff was set, as a frame is about 0.011 s.
        Assert.InRange(bird.TakeoffTime - Time.GameTime, 2.0 - 0.02, 10.0);

        // Eleven seconds is one more than the longest rest, so the bird has to take off within the
        // limit.
        _game.Kiln.StepUntil(() => bird.State == Bird.Movement.Inflight, 90 * 11);
        _game.Step(30);
        Assert.Equal("Fly", animator.CurrentState?.Name);
        Assert.NotEqual(path.GetPosition(0f), obj.Transform.Position);

        // Progression is back at 0 by the time the bird is seen grounded, so the furthest point
        // has to be remembered during the flight. One frame adds 0.3 / 90 = 0.0033, so a full
        // flight takes about 3.3 s and its last airborne frames lie above 0.99.
        var flew = 0f;
        _game.Kiln.StepUntil(() =>
        {
            flew = MathF.Max(flew, bird.Progression);
            return bird.State == Bird.Movement.Grounded;
        }, 90 * 5);
        Assert.True(flew > 0.99f, $"the bird landed at {flew:0.000} of its path");
        Assert.Equal(0f, bird.Progression);
        Assert.Equal(path.GetPosition(0f), obj.Transform.Position);
        Assert.InRange(bird.TakeoffTime - Time.GameTime, 2.0 - 0.02, 10.0);
        // Sixty frames are 0.67 s, less than the shortest rest, so the bird must still be on its
        // perch.
        _game.Step(60);
        Assert.Equal("Perch", animator.CurrentState?.Name);
        Assert.Equal(path.GetPosition(0f), obj.Transform.Position);

        _game.Kiln.StepUntil(() => bird.State == Bird.Movement.Inflight, 90 * 11);
        Assert.Equal(Bird.Movement.Inflight, bird.State);
    }

    [Fact]
    public void ALoopingBirdGoesRoundAndRoundRestartingExactlyAtTheStartWithNoJumpOnAClosedPath()
    {
        var path = Square();
        var obj = BirdModel.Build(null, "Swift");
        obj.AddComponent<Animator>(a => a.Graph = BirdModel.FlockGraph());
        var bird = obj.AddComponent<NoLandBird>(b =>
        {
            b.Path = path;
            b.Speed = 0.3f;
            b.AnimSpeedMod = 1.2f;
        });
        _game.Step();
        Assert.Equal(1.2f, obj.GetComponent<Animator>()!.GetFloat("SpeedMod"));

        var loops = 0;
        var longestStep = 0f;
        var last = bird.Progression;
        var previous = obj.Transform.Position;
        for (var frame = 0; frame < 90 * 12; frame++)
        {
            _game.Step();
            // Progression falls when a new lap begins. It must restart at exactly 0, with the
            // overshoot of the last frame dropped rather than carried over.
            if (bird.Progression < last)
            {
                loops++;
                Assert.Equal(0f, bird.Progression);
                Assert.Equal(path.GetPosition(0f), obj.Transform.Position);
            }
            longestStep = MathF.Max(longestStep, Vector3.Distance(previous, obj.Transform.Position));
            last = bird.Progression;
            previous = obj.Transform.Position;
        }
        // Twelve seconds at 0.3 of the path a second make 3.6 laps, so the start is crossed three
        // times.
        Assert.Equal(3, loops);
        // About 0.3 of a 45 m loop a second is 0.15 m a frame; a jump across the join would be metres.
        Assert.True(longestStep < 0.3f, $"a frame moved the bird {longestStep:0.00} m");
    }

    [Fact]
    public void APodSplashesAtMostOnceInFiveSecondsHoweverManyOfItsDolphinsLeap()
    {
        var path = Square();
        var pod = new SceneObject("Pod");
        // Four dolphins with their own animators share one Dolphin component and one AudioSource,
        // so their leaps compete for the same sound.
        var animators = Enumerable.Range(0, 4).Select(i =>
        {
            var dolphin = DolphinModel.Build(pod.Transform, $"Dolphin {i}");
            return dolphin.AddComponent<Animator>(a => a.Graph = DolphinModel.Graph());
        }).ToArray();
        var audio = pod.AddComponent<AudioSource>();
        var dolphins = pod.AddComponent<Dolphin>(d =>
        {
            d.Path = path;
            d.Speed = 3f;
            d.Animators = animators;
            d.Audio = audio;
            d.SoundClips = [new AudioClip("a", new float[10]), new AudioClip("b", new float[10])];
        });

        var leaps = 0;
        var splashes = new List<double>();
        var lastPlay = audio.PlayId;
        for (var frame = 0; frame < 90 * 120; frame++)
        {
            _game.Step();
            // A jump lasts many frames, so it is counted while its state is no more than one and a
            // half frames old.
            leaps += animators.Count(a => a.CurrentState?.Name == "Jump" && a.StateTime <= Time.Delta * 1.5f);
            // A changed PlayId marks a new sound, even if the same clip is played twice running.
            if (audio.PlayId != lastPlay)
            {
                splashes.Add(Time.GameTime);
                lastPlay = audio.PlayId;
            }
        }
        Assert.True(dolphins.PathLength > 40f);
        // More leaps than splashes shows that some leaps were kept silent, so the five-second
        // limit really came into play.
        Assert.True(leaps > splashes.Count, $"{leaps} leaps, {splashes.Count} splashes");
        // The gap check below would pass on an empty list, so a fair number of splashes is
        // required first.
        Assert.True(splashes.Count > 3, $"{splashes.Count} splashes in two minutes");
        // Pairs each splash with the next: times 4, 10 and 17 give (4, 10) and (10, 17), with gaps
        // of 6 and 7.
        Assert.All(splashes.Zip(splashes.Skip(1)), pair => Assert.True(pair.Second - pair.First > 5.0, $"splashes at {pair.First:0.00} and {pair.Second:0.00}"));
    }
}
