using System.Numerics;

namespace Kiln.Physics;

/// <summary>
/// Two colliders that started touching, seen from one side: <see cref="Collider"/> belongs to the object told,
/// <see cref="Other"/> is what it touched. <see cref="Normal"/> points from the other collider towards this one.
/// </summary>
public readonly record struct Contact(
    Collider Collider,
    Collider Other,
    Vector3 Point,
    Vector3 Normal,
    float RelativeSpeed,
    int ContactCount);

/// <summary>
/// Implemented by components that want to hear about contacts: those on a collider's object and on the object of
/// the body that collider belongs to are told, once per pair of colliders that start touching.
/// </summary>
public interface IContactListener
{
    void OnContactEnter(Contact contact);
}
