using System.Reflection;

namespace FourDays.Engine.Core;

/// <summary>The callbacks of <see cref="Component"/> a class may override; the runtime calls only those it does.</summary>
[Flags]
internal enum Callbacks : ushort
{
    None = 0,
    Frame = 1 << 0,
    PhysicsStep = 1 << 1,
    LateFrame = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
    CollisionBegin = 1 << 6,
    CollisionStay = 1 << 7,
    CollisionEnd = 1 << 8,
    /// <summary>
    /// Group masks for testing a whole family at once: 8 | 16 | 32 = 56 here.
    /// </summary>
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
    Collisions = CollisionBegin | CollisionStay | CollisionEnd,
}
