/*
 * Gives each child of the root a random phase and amplitude at creation, then every frame sets its
 * local position on a sine swing along its own up axis. Positions are assigned, not accumulated,
 * so the swing is centred on local zero and replaces any other local position. It runs on real
 * time and goes on while the game is paused.
 */
using System.Numerics;
using Kiln;

namespace Quarn.Input;

/// <summary>Gently wobbles the direct children of <see cref="BoneRoot"/> so a visual looks alive.</summary>
public sealed class Morph : Component
{
    float[] _timeOffset = [];
    float[] _offsets = [];

    public float MinOffset { get; set; } = 0.001f;

    public float MaxOffset { get; set; } = 0.004f;

    /// <summary>Radians per second of real time.</summary>
    public float AnimSpeed { get; set; } = 1f;

    public Transform? BoneRoot { get; set; }

    protected override void OnCreate()
    {
        var count = BoneRoot?.ChildCount ?? 0;
        var random = Engine.Current.Random;
        _timeOffset = [.. Enumerable.Range(0, count).Select(_ => random.Range(0f, 10f) % 10f)];
        _offsets = [.. Enumerable.Range(0, count).Select(_ => random.Range(MinOffset, MaxOffset))];
    }

    protected override void OnUpdate()
    {
        if (BoneRoot is null)
            return;
        // Children added after creation have no phase or amplitude and are left alone; the minimum
        // also covers children removed since.
        var count = Math.Min(BoneRoot.ChildCount, _offsets.Length);
        for (var i = 0; i < count; i++)
        {
            var s = MathF.Sin((float)Time.RealTime * AnimSpeed + _timeOffset[i]);
            if (MathF.Abs(s) < float.Epsilon)
                _offsets[i] = Engine.Current.Random.Range(MinOffset, MaxOffset);
            var child = BoneRoot.GetChild(i);
            child.LocalPosition = Vector3.Transform(Vector3.UnitY, child.LocalRotation) * s * _offsets[i];
        }
    }
}
