/*
 * Plays the whole geode forging sequence against a stub geode and checks its state at chosen
 * moments. The forge start event detaches the forge from the giant's arm and begins the glow; the
 * end event leads through pull, appearance, burst and flight to the geode's slot. StubGeode
 * records the calls made on it as text, so one list comparison covers their order and arguments.
 * The timed checks build on each other, as each step continues from the last.
 */
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Animation;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Tests.Giants;

public sealed class ChapterUnlockTests : IDisposable
{
    readonly GiantFixture _f = new();

    public void Dispose() => _f.Dispose();

    sealed class StubGeode : IForgedGeode
    {
        public SceneObject Root { get; } = new("geode");

        public Transform Target { get; } = new SceneObject("geode slot").Transform;

        public Material? Material { get; } = new("lit", "geode");

        public List<string> Calls { get; } = [];

        public void SetInteractable(bool interactable) => Calls.Add($"interactable {interactable}");

        public void SetCombined(bool combined, bool updatePosition) => Calls.Add($"combined {combined} {updatePosition}");

        /// <summary>
        /// Logs when the tween is requested, not when it runs, and returns it unstarted for the
        /// caller to play. That is why "restore" is recorded right at the forge end event, seconds
        /// before the geode flies.
        /// </summary>
        public BaseTween RestorePosition(float seconds)
        {
            Calls.Add("restore");
            return Tween.Delay(seconds * 1000f, autoRun: false);
        }
    }

    [Fact]
    public void ForgingGathersAGlowThenTheGeodeAppearsBurstsFreeAndFliesToItsPlace()
    {
        var geode = new StubGeode();
        // Hidden at first, so that finding it active later proves the sequence showed it.
        geode.Root.SetActive(false);
        geode.Target.Position = new Vector3(0.3f, 0.9f, 0.2f);
        var forge = new SceneObject("Forge", _f.Arm);
        forge.Transform.LocalPosition = new Vector3(0f, -2f, 1f);
        var field = forge.AddComponent<ParticleForceField>();
        var unlock = forge.AddComponent<ChapterUnlock>(u =>
        {
            u.HandRef = _f.Arm;
            u.Field = field;
            u.UnlockedChapter = ChapterIndex.Chapter2;
            // Throws for any chapter but the unlocked one, so asking for the wrong geode fails the
            // test.
            u.GeodeSource = chapter => chapter == ChapterIndex.Chapter2 ? geode : throw new ArgumentException("wrong geode");
        });
        var completed = 0;
        var released = 0;
        unlock.OnComplete += () => completed++;
        unlock.GeodeReleased += () => released++;
        _f.Game.Step();
        var forgePoint = forge.Transform.Position;

        AnimationListener.Trigger(AnimationEvents.Giant_GeodeForgeStart, 0f);
        Assert.True(ChapterUnlock.SEQUENCE_ACTIVE);
        Assert.Null(forge.Transform.Parent);
        Assert.NotNull(Scenes.FindObject("GeodeUnformed"));
        // Lifting the arm by 5 would carry the forge along if it were still a child; the point
        // must hold, as the geode later appears there.
        _f.Arm.LocalPosition += new Vector3(0f, 5f, 0f);
        Assert.Equal(forgePoint, forge.Transform.Position);

        AnimationListener.Trigger(AnimationEvents.Giant_GeodeForgeEnd, 0f);
        Assert.Equal(["interactable False", "restore"], geode.Calls);
        // Counted from the end event, the checks fall at 1.05 s for full pull, 8.15 s for the
        // geode appearing, 9.15 s for the burst, 14.65 s for arrival and 15.75 s for the end.
        _f.Game.StepSeconds(1.05);
        Assert.Equal(ChapterUnlock.MAX_PULL_FORCE, field.Gravity);
        _f.Game.StepSeconds(7.1);
        Assert.True(geode.Root.ActiveSelf);
        Assert.Equal(forgePoint, geode.Root.Transform.Position);
        Assert.Equal(new Vector3(4f), geode.Root.Transform.LocalScale);
        // The fade-in needs the transparent queue; the opaque queue is restored once the sequence
        // is over.
        Assert.Equal(Material.QUEUE_TRANSPARENT, geode.Material!.RenderQueue);
        Assert.InRange(geode.Material.GetFloat("_Alpha"), 0f, 0.2f);
        Assert.Equal(0, released);

        _f.Game.StepSeconds(1.0);
        Assert.Equal(1f, geode.Material.GetFloat("_Alpha"));
        Assert.Equal(ChapterUnlock.PUSH_FORCE, field.Gravity);
        Assert.Equal(1, released);
        _f.Game.StepSeconds(5.5);
        Assert.Equal(geode.Target.Position, geode.Root.Transform.Position);
        Assert.Equal(new Vector3(0.12f), geode.Root.Transform.LocalScale);
        Assert.Equal(1, completed);
        // OnComplete fires on arrival while the sequence still counts as active, so a listener
        // cannot take it as the end of the sequence.
        Assert.True(ChapterUnlock.SEQUENCE_ACTIVE);

        _f.Game.StepSeconds(1.1);
        Assert.False(ChapterUnlock.SEQUENCE_ACTIVE);
        Assert.Equal(Material.QUEUE_OPAQUE, geode.Material.RenderQueue);
        Assert.Equal(0f, geode.Material.GetFloat("_ShowRim"));
        // The geode becomes interactable last, after it has been combined and separated again.
        Assert.Equal(["interactable False", "restore", "combined True True", "combined False False", "interactable True"], geode.Calls);
    }
}
