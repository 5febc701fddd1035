/*
 * Plays an endless loop of giant animations with a caption saying what is on. OnCreate sets up two
 * standing spots, subscribes to animation and geode events and starts the Programme routine.
 * Programme sets the title for each step, the event handlers add a note to it, and OnLateUpdate
 * joins title, animator state and note into the caption. Parts and Geode must be set before they
 * are used, Parts already by OnCreate.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Animation;
using Quarn.Content.Giants;

namespace Quarn.Content.Scenes.Dev;

/// <summary>Runs the giant viewer's programme: each track in turn, its name and the gesture playing on screen.</summary>
public sealed class GiantDemo : Component
{
    Transform? _far;
    Transform? _near;
    Vector3 _unlockHome;
    string _title = string.Empty;
    string _note = string.Empty;

    public GiantParts? Parts { get; set; }

    public ViewerGeode? Geode { get; set; }

    public Kiln.Rendering.ScreenText? Caption { get; set; }

    protected override void OnCreate()
    {
        _far = Spot("Far Spot", GiantScene.FarSpot);
        _near = Spot("Near Spot", GiantScene.NearSpot);
        // Recorded before the programme starts, because the forge track moves the unlock and
        // ResetForge needs the starting position.
        _unlockHome = Parts!.Unlock.Transform.LocalPosition;
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, OnDelivered);
        AnimationListener.On(AnimationEvents.Giant_GeodeForgeStart, OnForgeStart);
        Parts.Unlock.OnComplete += OnGeodeHome;
        // Hidden first, so the opening Materialise step has something to show.
        Parts.Giant.HideInstant();
        StartRoutine(Programme());
    }

    protected override void OnDestroy()
    {
        // AnimationListener is reached through static calls, so its handlers are removed with the
        // same event and method pairs that added them.
        AnimationListener.Off(AnimationEvents.Giant_DeliverPuzzle, OnDelivered);
        AnimationListener.Off(AnimationEvents.Giant_GeodeForgeStart, OnForgeStart);
    }

    protected override void OnLateUpdate()
    {
        if (Caption is null || Parts is null)
            return;
        // Null while the giant is hidden or has no current state; the caption then drops the
        // brackets and shows title and note only.
        var state = Parts.Giant.IsVisible ? Parts.Giant.Animator?.CurrentState?.Name : null;
        Caption.Text = state is null ? $"{_title}{_note}" : $"{_title}   ({state}){_note}";
    }

    /// <summary>Facing the player, who stands at the origin.</summary>
    static Transform Spot(string name, Vector3 position)
    {
        var spot = new SceneObject(name).Transform;
        // Dropping Y keeps the spot upright: from (2, 1, 5) it looks along (-2, 0, -5). A spot
        // needs some X or Z, or there is no direction to face.
        spot.SetPose(position, LookRotation.Create(-position with { Y = 0f }));
        return spot;
    }

    IEnumerator Programme()
    {
        var giant = Parts!.Giant;
        while (true)
        {
            Title("Materialise");
            giant.Transform.SetPose(_far!.Position, _far.Rotation);
            giant.Show();
            // Fixed waits give each track its time, about 110 seconds a round plus the walk away;
            // a longer track needs a longer wait.
            yield return Wait.Seconds(9);
            Title("Idle breathing");
            yield return Wait.Seconds(5);
            Title("Wave");
            giant.PlayTrack(GiantAnimationTrack.Wave, _far);
            yield return Wait.Seconds(8);

            Title("Bend, cup and present");
            giant.PlayTrack(GiantAnimationTrack.Chapter3_Puzzle2_PostUnlock, _near!);
            yield return Wait.Seconds(30);

            Title("Forge a geode");
            // Must run before the track, since an earlier round has already taken the unlock out
            // of the giant's hands.
            ResetForge();
            giant.PlayTrack(GiantAnimationTrack.Chapter4_Puzzle2, _near!);
            yield return Wait.Seconds(28);

            Title("Turn and walk away");
            giant.PlayTrack(GiantAnimationTrack.IdleTurnWalk, _near!);
            giant.ContinueAnimation();
            // Waits on visibility, not a fixed time, so the next entrance cannot cut the exit
            // short.
            yield return Wait.Until(() => !giant.IsVisible);
            yield return Wait.Seconds(2);

            Title("Walk in and look down");
            giant.PlayTrack(GiantAnimationTrack.LookdownTurnWalk, _far);
            yield return Wait.Seconds(20);

            Title("Dematerialise");
            giant.Hide();
            yield return Wait.Seconds(8);
        }
    }

    void Title(string title)
    {
        _title = title;
        // A note belongs to the step it happened in, so a new title clears it.
        _note = string.Empty;
        Log.Info($"Dev/Giant: {title}");
    }

    void OnDelivered() => _note = "   - delivery!";

    void OnForgeStart() => _note = "   - forge start";

    void OnGeodeHome() => _note = "   - the geode is home";

    /// <summary>The forge left the giant's hands last time; it goes back between them, and the geode off the platform.</summary>
    void ResetForge()
    {
        var unlock = Parts!.Unlock.Transform;
        unlock.SetParent(Parts.Giant.RigRoot!.Transform, keepWorldPose: false);
        // Set after the reparenting, because a local position is measured from the current parent.
        unlock.LocalPosition = _unlockHome;
        Geode!.Root.SetActive(false);
    }
}
