using System.Numerics;

namespace Kiln.Animation;

public sealed partial class Animator
{
    readonly record struct BonePose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    readonly Dictionary<Transform, BonePose> _fadeFrom = [];
    float _fadeSec;
    float _fadeElapsed;

    /// <summary>True while the bones are still easing from the previous pose into the current state's clip.</summary>
    public bool IsFading => _fadeFrom.Count > 0;

    /// <summary>How far the cross-fade has come, eased so heavy limbs start and settle gently; 1 when none runs.</summary>
    float FadeWeight
    {
        get
        {
            if (_fadeFrom.Count == 0)
                return 1f;
            var t = Math.Clamp(_fadeElapsed / _fadeSec, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
    }

    /// <summary>Remembers where the clip's bones stand now, so the clip takes them over gradually.</summary>
    void BeginFade(AnimationClip? clip, float fadeSec)
    {
        _fadeFrom.Clear();
        _fadeElapsed = 0f;
        _fadeSec = fadeSec;
        if (fadeSec <= 0f || clip is null)
            return;
        foreach (var track in clip.Tracks)
        {
            if (Bone(track.Path) is { } bone)
                _fadeFrom[bone] = new BonePose(bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
        }
    }

    void AdvanceFade(float delta)
    {
        if (_fadeFrom.Count == 0)
            return;
        _fadeElapsed += delta;
        if (_fadeElapsed >= _fadeSec)
            _fadeFrom.Clear();
    }

    static void PoseBlended(Transform bone, BoneTrack track, float t, BonePose start, float weight)
    {
        if (track.Position is { } position)
            bone.LocalPosition = Vector3.Lerp(start.Position, position.Evaluate(t), weight);
        if (track.Rotation is { } keyed)
            bone.LocalRotation = Quaternion.Slerp(start.Rotation, keyed.Evaluate(t), weight);
        else if (track.EulerRotation is { } rotation)
            bone.LocalRotation = Quaternion.Slerp(start.Rotation, Euler.ToRotation(rotation.Evaluate(t)), weight);
        if (track.Scale is { } scale)
            bone.LocalScale = Vector3.Lerp(start.Scale, scale.Evaluate(t), weight);
    }
}
