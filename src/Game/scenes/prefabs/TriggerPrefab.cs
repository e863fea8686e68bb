using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Levels;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>Trigger volumes for level builders: an invisible box that fires a <see cref="TriggerSystem"/>.</summary>
public static class TriggerPrefab
{
    /// <summary>
    /// A box volume of <paramref name="size"/> centred at <paramref name="position"/> that fires for objects tagged
    /// <paramref name="tag"/>. Set the lists and flags on the returned behaviour.
    /// </summary>
    public static TriggerSystem Create(string name, Vector3 position, Vector3 size, string tag = "Player", SceneObject? parent = null)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return go.AddComponent(new TriggerSystem { Tag = tag });
    }
}
