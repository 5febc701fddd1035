using System.Numerics;

namespace Quarn.Input;

/// <summary>Anything a hand can hold.</summary>
public interface IInputTarget
{
    bool Available { get; }

    Vector3 WorldCenter { get; }

    void StartInput();

    void EndInput();
}
