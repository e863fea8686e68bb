using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace FourDays.Engine.Core;

/// <summary>Finds a method by its own name on a class and its bases, whatever its visibility; cached per class.</summary>
internal static class MethodLookup
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<(Type, string, int, bool), MethodInfo?> cache = new();

    /// <summary>
    /// A method with no parameter, or with one that accepts <paramref name="argument"/> when it is given.
    /// With <paramref name="wantEnumerator"/> only methods returning an iterator count.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, object? argument = null, bool wantEnumerator = false)
    {
        int arity = argument == null ? 0 : 1;
        var m = cache.GetOrAdd((type, name, arity, wantEnumerator), k => Search(k.Item1, k.Item2, k.Item3, k.Item4));
        if (m == null && argument == null) return null;
        if (m == null)
        {
            // An argument was given but the method may take none (sending a message with a value to a method without one).
            return cache.GetOrAdd((type, name, 0, wantEnumerator), k => Search(k.Item1, k.Item2, 0, k.Item4));
        }
        if (arity == 1 && !m.GetParameters()[0].ParameterType.IsInstanceOfType(argument)) return null;
        return m;
    }

    static MethodInfo? Search(Type type, string name, int arity, bool wantEnumerator)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                if (m.GetParameters().Length != arity) continue;
                if (wantEnumerator && !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                return m;
            }
        }
        return null;
    }
}
