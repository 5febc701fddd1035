/*
 * Poses the bones from a clip and raises the clip's events as playback passes them. Pose finds
 * each track's bone by path and writes the channels the track has, blending from the stored start
 * pose while a fade is under way. RaiseEvents picks the events inside the time span just played
 * and passes each to Raise, which calls the listeners first and EventRaised last.
 */
namespace Kiln.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Bones by track path. A null entry records a failed search, so a missing bone is searched for
    /// and warned about once.
    /// </summary>
    readonly Dictionary<string, Transform?> _bones = [];

    /// <summary>Moves every bone of the clip to its pose at <paramref name="stateTime"/>.</summary>
    void Pose(AnimationClip clip, float stateTime)
    {
        var t = ClipTime(clip, stateTime);
        var weight = FadeWeight;
        foreach (var track in clip.Tracks)
        {
            if (Bone(track.Path) is not { } bone)
                continue;
            // A bone with no stored start pose takes the clip's pose at once, even in mid-fade.
            if (weight < 1f && _fadeFrom.TryGetValue(bone, out var start))
            {
                PoseBlended(bone, track, t, start, weight);
                continue;
            }
            if (track.Position is { } position)
                bone.LocalPosition = position.Evaluate(t);
            // Keyed rotation wins over Euler angles; with neither, the bone keeps its rotation.
            if (track.Rotation is { } keyed)
                bone.LocalRotation = keyed.Evaluate(t);
            else if (track.EulerRotation is { } rotation)
                bone.LocalRotation = Euler.ToRotation(rotation.Evaluate(t));
            if (track.Scale is { } scale)
                bone.LocalScale = scale.Evaluate(t);
        }
    }

    /// <summary>
    /// With length 2, time 5 gives 1 when looping and 2 when not.
    /// </summary>
    static float ClipTime(AnimationClip clip, float stateTime) =>
        clip.Loop ? stateTime % clip.Length : Math.Min(stateTime, clip.Length);

    /// <summary>Raises the events whose times playback passed in (from, to], loop after loop.</summary>
    void RaiseEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from)
            return;
        var state = CurrentState;
        // Start of the loop that holds from. With length 2, from 3.5 and to 4.5 it is 2, so an
        // event at 0.3 is tried at 2.3, which is too early, then raised at 4.3.
        var cycleStart = clip.Loop ? MathF.Floor(MathF.Max(from, 0f) / clip.Length) * clip.Length : 0f;
        for (; cycleStart <= to; cycleStart += clip.Length)
        {
            foreach (var e in clip.Events)
            {
                var at = cycleStart + e.Time;
                if (at > from && at <= to)
                {
                    Raise(e.Name);
                    // A handler may have changed the state, and the remaining events belong to the
                    // one just left.
                    if (CurrentState != state)
                        return;
                }
            }
            if (!clip.Loop)
                break;
        }
    }

    void Raise(string name)
    {
        // Iterates over a copy, so a listener can add or remove components; one that throws is
        // logged and the rest still hear the event.
        foreach (var listener in SceneObject.GetComponents<IAnimationEventListener>().ToArray())
        {
            try
            {
                listener.OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        EventRaised?.Invoke(name);
    }

    Transform? Bone(string path)
    {
        // A destroyed bone is searched for again.
        if (_bones.TryGetValue(path, out var cached) && cached?.SceneObject.IsDestroyed != true)
            return cached;
        // The search starts at the animator's own transform, which is also the result for an empty
        // path.
        Transform? bone = Transform;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            bone = bone.Find(part);
            if (bone is null)
            {
                Log.Warning($"Animator {Name}: no bone \"{path}\".");
                break;
            }
        }
        _bones[path] = bone;
        return bone;
    }
}
