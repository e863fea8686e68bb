using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Physics;

/// <summary>Up to four contact points, kept and refilled by the physics world.</summary>
internal sealed class ContactBuffer : IReadOnlyList<ContactPoint>
{
    readonly ContactPoint[] items = new ContactPoint[4];
    public int Count { get; private set; }
    public ContactPoint this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public void Clear() => Count = 0;
    public void Add(ContactPoint p) { if (Count < items.Length) items[Count++] = p; }
    public IEnumerator<ContactPoint> GetEnumerator() { for (int i = 0; i < Count; i++) yield return items[i]; }
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
