using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

public sealed partial class DeskBot
{
    /// <summary>Degrees of the turn keys, about the room's axes as the controls turn a holding hand.</summary>
    static readonly (DesktopKeys Keys, Vector3 Axis, float Degrees)[] Turns =
    [
        (DesktopKeys.X, Vector3.UnitY, DeskSteps.STEP_DEGREES), (DesktopKeys.Z, Vector3.UnitY, -DeskSteps.STEP_DEGREES),
        (DesktopKeys.T, Vector3.UnitX, DeskSteps.STEP_DEGREES), (DesktopKeys.G, Vector3.UnitX, -DeskSteps.STEP_DEGREES),
        (DesktopKeys.V, Vector3.UnitZ, DeskSteps.STEP_DEGREES), (DesktopKeys.B, Vector3.UnitZ, -DeskSteps.STEP_DEGREES),
    ];

    InputSource SourceOf(Handedness hand) => hand == Handedness.Left ? _leftSource : _rightSource;

    Vector3 HandPosition(Handedness hand) => SourceOf(hand).CurrentPosition;

    /// <summary>Where a world point shows in the window, in pixels, or none when it is behind the eye or off the screen.</summary>
    Vector2? OnScreen(Vector3 world)
    {
        var eye = _camera.Transform;
        var local = Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));
        if (local.Z < 0.05f)
            return null;
        var tan = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var aspect = (float)DeskBotInput.WIDTH / DeskBotInput.HEIGHT;
        var x = local.X / (local.Z * tan * aspect);
        var y = local.Y / (local.Z * tan);
        if (MathF.Abs(x) > 0.98f || MathF.Abs(y) > 0.98f)
            return null;
        return new Vector2((x + 1f) * 0.5f * DeskBotInput.WIDTH, (1f - y) * 0.5f * DeskBotInput.HEIGHT);
    }

    /// <summary>Points the active hand's cursor at a world point and asks the wheel for its distance; false when it is off screen.</summary>
    bool AimActiveHandAt(Vector3 world)
    {
        if (OnScreen(world) is not { } pixels)
            return false;
        _motor.CursorGoal = pixels;
        var eye = _camera.Transform.Position;
        _motor.ReachError = Vector3.Distance(world, eye) - Vector3.Distance(HandPosition(_active), eye);
        return true;
    }

    void HoldStill()
    {
        _motor.CursorGoal = null;
        _motor.ReachError = 0f;
    }

    /// <summary>The centre of the piece's largest collider box: a near grab there most likely takes this piece and no other.</summary>
    static Vector3 GrabPoint(PrefixedPuzzleChunk piece) => piece.Transform.TransformPoint(GrabPoints(piece)[0]);

    /// <summary>The centres of the piece's collider boxes in its own frame, largest first.</summary>
    static Vector3[] GrabPoints(PrefixedPuzzleChunk piece)
    {
        var boxes = piece.SceneObject.GetComponents<BoxCollider>().OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).Select(b => b.Center).ToArray();
        return boxes.Length > 0 ? boxes : [Vector3.Zero];
    }

    /// <summary>The group a hand holds, as the player knows from what moves with it.</summary>
    HandheldManipulator? HeldBy(Handedness hand) => _grab!.AllHeld.FirstOrDefault(p => (_grab.HandsOn(p) & hand) != 0);

    /// <summary>What the highlight shows the hand would take, as the player sees it lit.</summary>
    bool Lit(Handedness hand, HandheldManipulator pivot) => _materials?.GrabTarget(hand) == pivot.SceneObject;

    /// <summary>
    /// The step key (with Shift for a quarter turn) that brings a held piece's turn closest to
    /// <paramref name="goal"/>, or none when no step helps.
    /// </summary>
    DesktopKeys? TurnToward(Quaternion current, Quaternion goal)
    {
        var heading = _camera.Transform.Forward with { Y = 0f };
        var level = heading.LengthSquared() > 1e-6f ? LookRotation.Create(heading, Vector3.UnitY) : Quaternion.Identity;
        DesktopKeys? best = null;
        var bestAngle = AngleDeg(current, goal) - 1f;
        foreach (var (keys, axis, degrees) in Turns)
        {
            foreach (var big in (ReadOnlySpan<bool>)[false, true])
            {
                var turn = big ? MathF.Sign(degrees) * DeskSteps.BIG_STEP_DEGREES : degrees;
                var step = Quaternion.CreateFromAxisAngle(Vector3.Transform(axis, level), turn * MathF.PI / 180f);
                var after = AngleDeg(Quaternion.Normalize(step * current), goal);
                if (after < bestAngle)
                    (best, bestAngle) = (big ? keys | DesktopKeys.Shift : keys, after);
            }
        }
        return best;
    }

    static float AngleDeg(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;
}
