using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Engine.Animation;

/// <summary>
/// The numbers of components that clips can key, by property name: "fieldOfView" of a <see cref="Camera"/>,
/// "intensity" and "range" of a <see cref="Light"/>, "alpha" of any UI <see cref="Widget"/>, "rate" of a particle system. More can be added.
/// </summary>
public static class AnimatedProperties
{
    static readonly Dictionary<string, List<(Type Type, Action<Component, float> Apply)>> byName = new(StringComparer.Ordinal);

    static AnimatedProperties()
    {
        Register<Camera>("fieldOfView", (c, v) => c.FieldOfView = v);
        Register<Light>("intensity", (l, v) => l.Intensity = v);
        Register<Light>("range", (l, v) => l.Range = v);
        Register<Widget>("alpha", (w, v) => w.Color = w.Color with { W = Math.Clamp(v, 0, 1) });
        Register<FourDays.Engine.Particles.ParticleSystem>("rate", (p, v) => p.Rate = MathF.Max(0, v));
    }

    /// <summary>Lets clips key <paramref name="property"/> of every component of class <typeparamref name="T"/> (or derived).</summary>
    public static void Register<T>(string property, Action<T, float> apply) where T : Component
    {
        lock (byName)
        {
            if (!byName.TryGetValue(property, out var list)) byName[property] = list = new();
            list.RemoveAll(e => e.Type == typeof(T));
            list.Add((typeof(T), (c, v) => apply((T)c, v)));
        }
    }

    /// <summary>Sets <paramref name="property"/> on every component of <paramref name="target"/> that has it; false when none has.</summary>
    public static bool Apply(SceneObject target, string property, float value)
    {
        List<(Type Type, Action<Component, float> Apply)>? list;
        lock (byName) if (!byName.TryGetValue(property, out list)) return false;
        bool any = false;
        foreach (var c in target.Components)
            foreach (var (type, apply) in list)
                if (type.IsInstanceOfType(c)) { apply(c, value); any = true; }
        return any;
    }
}
