using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>Two colliders in touch (or overlapping, for triggers), followed from their first step together to their last.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, bool trigger) { A = a; B = b; IsTrigger = trigger; }
    /// <summary>A has the lower id.</summary>
    public readonly Collider A, B;
    public readonly bool IsTrigger;
    /// <summary>Found by the engine's own overlap tests (not from Jitter2's arbiters), so it holds while neither side moves.</summary>
    public bool Own;
    public int SeenStep;
    public bool Begun, Ended;
    /// <summary>Contact points with normals pointing from B towards A.</summary>
    public readonly List<ContactPoint> Points = new();
    /// <summary>Velocity of A minus velocity of B.</summary>
    public Vector3 RelativeVelocity;
    /// <summary>The stay reports to A and to B, made on first use and refilled at every step.</summary>
    public Collision? StayForA, StayForB;
}
