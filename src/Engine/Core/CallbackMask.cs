using System.Reflection;

namespace FourDays.Engine.Core;

/// <summary>Which callbacks each component class overrides, found once per class.</summary>
internal static class CallbackMask
{
    static readonly Dictionary<Type, Callbacks> cache = new();

    public static Callbacks Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var mask)) return mask;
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
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in t.GetMethods(flags))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component)) return true;
        return false;
    }
}
