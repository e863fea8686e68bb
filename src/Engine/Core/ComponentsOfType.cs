namespace FourDays.Engine.Core;

/// <summary>
/// The components of one class on loaded objects, read straight from the program's lists by class; walk it with
/// <c>foreach</c> (nothing is allocated). Do not create or destroy components of the class while walking it.
/// Within one concrete class the order is load order; a class and its subclasses are walked one class after the other.
/// </summary>
public struct ComponentsOfType<T> where T : class
{
    readonly List<Component>[] lists;
    readonly bool includeHidden;
    int list, index;
    T? current;

    internal ComponentsOfType(List<Component>[] lists, bool includeHidden)
    {
        this.lists = lists; this.includeHidden = includeHidden;
        list = 0; index = 0; current = null;
    }

    public readonly ComponentsOfType<T> GetEnumerator() => this;

    public readonly T Current => current!;

    public bool MoveNext()
    {
        if (lists == null) return false;
        while (list < lists.Length)
        {
            var l = lists[list];
            while (index < l.Count)
            {
                var c = l[index++];
                if (ComponentIndex.Sees(c, includeHidden)) { current = (T)(object)c; return true; }
            }
            list++;
            index = 0;
        }
        current = null;
        return false;
    }
}
