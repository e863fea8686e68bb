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

/// <summary>Makes the planted jungle solid where a walker expects it: trunks of trees and palms, and rocks.</summary>
public static class PlantColliders
{
    /// <summary>Adds colliders to the "Tree", "Palm" and "Rock" objects under <paramref name="plants"/> (as planted by the jungle set).</summary>
    public static void Add(SceneObject plants)
    {
        foreach (var child in plants.Transform.Children)
        {
            var o = child.SceneObject;
            switch (o.Name)
            {
                case "Tree": o.AddComponent(new CylinderCollider { Radius = 0.36f, Height = 3.5f, Center = new Vector3(0, 1.75f, 0) }); break;
                case "Palm": o.AddComponent(new CylinderCollider { Radius = 0.2f, Height = 2.5f, Center = new Vector3(0, 1.25f, 0) }); break;
                case "Rock":
                    var mesh = o.GetComponent<FourDays.Engine.Rendering.MeshRenderer>()?.Mesh;
                    if (mesh == null) break;
                    var (min, max) = mesh.Bounds();
                    o.AddComponent(new BoxCollider { Size = (max - min) * 0.85f, Center = (min + max) / 2 });
                    break;
            }
        }
    }
}
