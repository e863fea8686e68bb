namespace FourDays.Engine.Core;

/// <summary>
/// Every component of the loaded objects, kept in one list per class as components come and go, each list in load
/// order (objects in the order they were loaded, a scene's objects in hierarchy order; an object's components in
/// the order they were added). Lookups by class read these lists: no walk over the scene and nothing allocated.
/// </summary>
internal sealed class ComponentIndex
{
    readonly Dictionary<Type, List<Component>> byClass = new();
    readonly Dictionary<Type, List<Component>[]> byQuery = new();

    /// <summary>Components in the index, for diagnostics.</summary>
    public int Count { get; private set; }

    public void Add(Component c, long order)
    {
        if (c.IndexOrder != 0) Remove(c);
        var type = c.GetType();
        if (!byClass.TryGetValue(type, out var list))
        {
            byClass[type] = list = new List<Component>();
            byQuery.Clear(); // a new class may answer queries already asked
        }
        c.IndexOrder = order;
        if (list.Count == 0 || list[^1].IndexOrder < order) list.Add(c);
        else list.Insert(Find(list, order), c);
        Count++;
    }

    public void Remove(Component c)
    {
        if (c.IndexOrder == 0) return;
        var list = byClass[c.GetType()];
        int i = Find(list, c.IndexOrder);
        if (i >= list.Count || list[i] != c) i = list.IndexOf(c);
        if (i >= 0) { list.RemoveAt(i); Count--; }
        c.IndexOrder = 0;
    }

    /// <summary>First place in <paramref name="list"/> whose order is not below <paramref name="order"/>.</summary>
    static int Find(List<Component> list, long order)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].IndexOrder < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>The lists of every class that is a <paramref name="type"/> (itself, subclasses, implementers).</summary>
    public List<Component>[] ListsFor(Type type)
    {
        if (byQuery.TryGetValue(type, out var lists)) return lists;
        var found = new List<List<Component>>();
        foreach (var (t, list) in byClass) if (type.IsAssignableFrom(t)) found.Add(list);
        return byQuery[type] = found.ToArray();
    }

    /// <summary>Whether a lookup sees this component: on an active object and enabled, or with hidden ones too.</summary>
    public static bool Sees(Component c, bool includeHidden)
    {
        if (c.IsDestroyed) return false;
        var o = c.Owner!;
        if (o.IsDestroyed) return false;
        return includeHidden || (o.activeInHierarchy && c.Enabled);
    }
}
