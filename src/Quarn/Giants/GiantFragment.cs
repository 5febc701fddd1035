using System.Numerics;
using Kiln;
using Quarn.Util;
using Random = Quarn.Util.Random;

namespace Quarn;

/// <summary>
/// One rock of the giant. Knows where it sits on its bone when the giant is assembled, and can grow from
/// nothing, shrink away, lie scattered on the ground and fly back to its bone.
/// </summary>
public sealed class GiantFragment : Component
{
    Transform? _builtRefBone;
    Vector3 _builtLocalPosition;
    Quaternion _builtLocalOffset = Quaternion.Identity;
    float _scaleAdjustment = 1f;

    public Transform? BuiltRefBone => _builtRefBone;

    /// <summary>Takes the fragment's parent and local pose now as its assembled place; the giant's builder calls it.</summary>
    public void RecordBuiltPose()
    {
        _builtRefBone = Transform.Parent;
        _builtLocalPosition = Transform.LocalPosition;
        _builtLocalOffset = Transform.LocalRotation;
    }

    protected override void OnCreate()
    {
        if (_builtRefBone is null)
            RecordBuiltPose();
    }

    /// <summary>Leaves the bone and lies at <paramref name="xzWorld"/>, turned at random, scaled by <paramref name="scale"/>.</summary>
    public void SpawnAtLocation(Vector3 xzWorld, float scale)
    {
        _scaleAdjustment = scale;
        Transform.LocalScale *= scale;
        Transform.SetParent(null, keepWorldPose: true);
        Transform.Position = xzWorld;
        Transform.Rotation = RandomRotation();
    }

    /// <summary>Flies back onto the bone, following it as it moves; not run.</summary>
    public TweenBatch Assemble(TweenConfig config)
    {
        var bone = _builtRefBone ?? throw new InvalidOperationException($"Fragment {Name} has no bone to return to.");
        var batch = Tween.Batch(
            Tween.Position(Transform, () => bone.TransformPoint(_builtLocalPosition), config, autoRun: false),
            Tween.Rotation(Transform, () => bone.Rotation * _builtLocalOffset, config, autoRun: false),
            Tween.LocalScale(Transform, Transform.LocalScale / _scaleAdjustment, config, autoRun: false));
        batch.Complete += () =>
        {
            Transform.SetParent(bone, keepWorldPose: false);
            Transform.SetLocalPose(_builtLocalPosition, _builtLocalOffset);
        };
        return batch;
    }

    /// <summary>Vanishes at once and returns, not run, the tween that grows it back to its size.</summary>
    public Tween<Vector3> Grow(TweenConfig config)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        return Tween.LocalScale(Transform, scale, config, autoRun: false);
    }

    /// <summary>Returns, not run, the tween that shrinks it to nothing; its size comes back once that is done, for the next grow.</summary>
    public Tween<Vector3> Shrink(TweenConfig config)
    {
        var scale = Transform.LocalScale;
        var tween = Tween.LocalScale(Transform, Vector3.Zero, config, autoRun: false);
        tween.Complete += () => Transform.LocalScale = scale;
        return tween;
    }

    /// <summary>Uniform over all rotations (Shoemake's method).</summary>
    static Quaternion RandomRotation()
    {
        var u1 = Random.Inclusive(0f, 1f);
        var u2 = Random.Inclusive(0f, MathF.Tau);
        var u3 = Random.Inclusive(0f, MathF.Tau);
        var a = MathF.Sqrt(1f - u1);
        var b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
