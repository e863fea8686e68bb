using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Physics;

/// <summary>
/// A collision report: the other collider, its object and the contact points. A begin or end report is the
/// receiver's to keep; the stay report of a pair is one object refreshed at every step while the pair touches.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity = default)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>A report the physics world fills again at every step.</summary>
    internal Collision(ContactBuffer buffer)
    {
        Collider = null!;
        Buffer = buffer;
        Contacts = buffer;
    }

    internal readonly ContactBuffer? Buffer;

    internal void Refill(Collider collider, Vector3 relativeVelocity)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public Vector3 RelativeVelocity { get; private set; }
}
