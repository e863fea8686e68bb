/*
 * Works out by reflection which of its virtual callbacks a component class overrides and packs the
 * answer into a bit mask. The Component constructor asks for the mask with its runtime class, so
 * the first instance of a class pays for the scan and later ones read the shared cache.
 */
using System.Reflection;

namespace FourDays.Engine;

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

/// <summary>Which callbacks each component class overrides, found once per class.</summary>
internal static class CallbackMask
{
    static readonly Dictionary<Type, Callbacks> cache = new();

    public static Callbacks Of(Type t)
    {
        // Held through the scan as well, since a Dictionary cannot take concurrent writes.
        lock (cache)
        {
            if (cache.TryGetValue(t, out var mask)) return mask;
            // A class overriding only OnFrame and OnTriggerEnter ends with 1 | 8 = 9.
            mask = Callbacks.None;
            if (Has(t, nameof(Component.OnFrame))) mask |= Callbacks.Frame;
            if (Has(t, nameof(Component.OnPhysicsStep))) mask |= Callbacks.PhysicsStep;
            if (Has(t, nameof(Component.OnLateFrame))) mask |= Callbacks.LateFrame;
            if (Has(t, nameof(Component.OnTriggerEnter))) mask |= Callbacks.TriggerEnter;
            if (Has(t, nameof(Component.OnTriggerStay))) mask |= Callbacks.TriggerStay;
            if (Has(t, nameof(Component.OnTriggerExit))) mask |= Callbacks.TriggerExit;
            if (Has(t, nameof(Component.OnCollisionBegin))) mask |= Callbacks.CollisionBegin;
            if (Has(t, nameof(Component.OnCollisionStay))) mask |= Callbacks.CollisionStay;
            if (Has(t, nameof(Component.OnCollisionEnd))) mask |= Callbacks.CollisionEnd;
            cache[t] = mask;
            return mask;
        }
    }

    static bool Has(Type t, string name)
    {
        // NonPublic is needed because the callbacks are protected internal.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Inherited methods are listed too, so an override in an intermediate base class counts.
        // GetBaseDefinition rejects a same-named overload or a method declared with new, which
        // doesn't override Component's.
        foreach (var m in t.GetMethods(flags))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component)) return true;
        return false;
    }
}

/// <summary>The lifecycle calls, so the runtime can make them without a delegate each.</summary>
internal enum Lifecycle { Create, Enable, Disable, Start, Destroyed }
