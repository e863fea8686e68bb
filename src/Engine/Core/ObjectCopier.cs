using System.Collections;
using System.Reflection;

namespace FourDays.Engine.Core;

/// <summary>
/// Deep copy of an object tree for SceneObject.Copy: objects and components are copied
/// field by field, and every field that points at an object, transform or component inside the tree is
/// pointed at its counterpart in the copy (also inside arrays and lists). Everything else is shared.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c) RemapFields(c, map);
        // A separate loop, so that when any OnCopied runs, the fields of all the copied components
        // already point into the copy.
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCopied();
        return copy;
    }

    static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var obj = SceneObject.NewDetached(source.Name, template: false);
        obj.Tag = source.Tag;
        obj.Layer = source.Layer;
        obj.SetActiveSelfRaw(source.ActiveSelf);
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        // The top copy gets no parent here, even when the template has one.
        if (parent != null) obj.Transform.SetParentRaw(parent.Transform);
        foreach (var comp in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (comp.IsDestroyed) continue;
            var clone = CloneComponent(comp);
            obj.AddComponentRaw(clone);
            map[comp] = clone;
        }
        foreach (var child in source.Transform.Children.ToArray()) CopyTree(child.SceneObject, obj, map);
        return obj;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It copies private fields too, but arrays
    /// and lists stay shared with the template until RemapFields replaces them.
    /// </summary>
    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static Component CloneComponent(Component source)
    {
        var clone = (Component)memberwiseClone.Invoke(source, null)!;
        clone.ResetForCopy();
        return clone;
    }

    static void RemapFields(Component comp, Dictionary<object, object> map)
    {
        // GetFields does not return a base class's private fields, so each class is visited in
        // turn. The walk stops before Component, whose own fields are not remapped.
        for (var t = comp.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(comp);
                if (value == null) continue;
                if (value is SceneObject or Transform or Component)
                {
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(comp, mapped);
                }
                else if (value is Array arr && IsRefElement(arr.GetType().GetElementType()))
                {
                    // Cloned first, so the template's array is not altered: [child, outsider]
                    // becomes [child's copy, outsider]. Two fields sharing one array end up with
                    // an array each.
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    }
                    f.SetValue(comp, copy);
                }
                else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                         && IsRefElement(value.GetType().GetGenericArguments()[0]))
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                    f.SetValue(comp, copy);
                }
            }
        }
    }

    /// <summary>
    /// Judges the declared element type, not the contents: an object[] holding components stays
    /// shared with the template.
    /// </summary>
    static bool IsRefElement(Type? t)
        => t != null && (typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t));
}
