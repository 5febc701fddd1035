using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>A hand's own turn in the room: steps ease from where the turn is shown to where it is going.</summary>
sealed class HandTurn
{
    Quaternion _from = Quaternion.Identity;
    float _progress = 1f;

    public Quaternion Target { get; private set; } = Quaternion.Identity;

    public Quaternion Shown { get; private set; } = Quaternion.Identity;

    public void StepBy(Quaternion step) => EaseTo(Quaternion.Normalize(step * Target));

    public void EaseTo(Quaternion target)
    {
        _from = Shown;
        Target = target;
        _progress = 0f;
    }

    /// <summary>Eases to the part of the target about the vertical axis, so what is held stands the way up it was taken.</summary>
    public void EaseToHeading() => EaseTo(Heading(Target));

    /// <summary>Turns shown and target alike, so a step under way carries on from the new place.</summary>
    public void TurnBy(Quaternion delta)
    {
        _from = Quaternion.Normalize(delta * _from);
        Target = Quaternion.Normalize(delta * Target);
        Shown = Quaternion.Normalize(delta * Shown);
    }

    public void Clear()
    {
        _from = Target = Shown = Quaternion.Identity;
        _progress = 1f;
    }

    public void Finish()
    {
        Shown = Target;
        _progress = 1f;
    }

    public void Advance(float delta)
    {
        if (_progress >= 1f)
            return;
        _progress = MathF.Min(1f, _progress + delta / DeskSteps.STEP_SECONDS);
        var eased = _progress * _progress * (3f - 2f * _progress);
        Shown = Quaternion.Normalize(Quaternion.Slerp(_from, Target, eased));
    }

    /// <summary>The part of a rotation about the vertical axis.</summary>
    static Quaternion Heading(Quaternion rotation)
    {
        var twist = new Quaternion(0f, rotation.Y, 0f, rotation.W);
        return twist.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.Normalize(twist);
    }
}
