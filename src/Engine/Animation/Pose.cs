using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>The offsets of a model's named parts at one moment of a clip. Parts a clip leaves out stay at rest.</summary>
public sealed class Pose
{
    internal readonly Dictionary<string, PartOffset> Parts = new(StringComparer.Ordinal);
    internal readonly Dictionary<(string Part, string Property), float> Values = new();

    /// <summary>Turns a part by a rotation and shifts it by <paramref name="position"/>, both from its rest pose.</summary>
    public void Set(string part, Quaternion rotation, Vector3 position = default) => Parts[part] = new PartOffset(rotation, position);

    /// <summary>Turns a part by Euler angles in degrees (the engine's Z, X, Y order) and shifts it.</summary>
    public void Rotate(string part, Vector3 eulerDegrees, Vector3 position = default) => Set(part, Transform.FromEuler(eulerDegrees), position);

    /// <summary>Shifts a part without turning it.</summary>
    public void Move(string part, Vector3 position) => Set(part, Quaternion.Identity, position);

    public bool TryGet(string part, out PartOffset offset) => Parts.TryGetValue(part, out offset);

    /// <summary>The offset of a part, or none when the pose leaves it out.</summary>
    public PartOffset this[string part] => Parts.TryGetValue(part, out var o) ? o : PartOffset.None;

    public int Count => Parts.Count;

    /// <summary>Keys a number of a part's components, by property name (see <see cref="AnimatedProperties"/>).</summary>
    public void SetValue(string part, string property, float value) => Values[(part, property)] = value;

    /// <summary>A keyed number of a part, if the pose has it.</summary>
    public bool TryGetValue(string part, string property, out float value) => Values.TryGetValue((part, property), out value);

    public void Clear()
    {
        Parts.Clear();
        Values.Clear();
    }
}
