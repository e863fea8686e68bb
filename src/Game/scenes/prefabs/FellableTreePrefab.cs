using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// A jungle tree the axe can fell: tagged "tree", a kinematic body with a solid trunk and crown, the felling rules
/// (<see cref="OtherColliderName"/>) and its "tree_fall" sound.
/// </summary>
public static class FellableTreePrefab
{
    static readonly Material material = new() { DoubleSided = true };

    /// <summary>A tree standing at <paramref name="position"/> (its foot on the ground), of a mesh variant, scale and turn.</summary>
    public static OtherColliderName Create(Vector3 position, int variant = 0, float scale = 1, float yawDegrees = 0, SceneObject? parent = null)
    {
        var mesh = JungleMeshes.Tree(variant);
        float height = mesh.Bounds().Max.Y;
        float trunk = height * 0.8f;
        var root = new SceneObject("FellableTree", parent) { Tag = "tree" };
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        root.Transform.LocalScale = new Vector3(scale);
        // Like any tree, its crown is seen through where it hides the traveller, and its trunk close to the eye (as it
        // falls, too) has the view see through it all.
        root.AddComponent(new MeshRenderer(mesh, material) { SeeThrough = JungleSet.FoliageBox("Tree", mesh), Solid = JungleSet.TrunkBox("Tree", mesh) });
        root.AddComponent(new Rigidbody { IsKinematic = true, Mass = 180, AngularDrag = 0.2f });
        root.AddComponent(new CylinderCollider { Radius = 0.34f, Height = trunk, Center = new Vector3(0, trunk / 2 + 0.03f, 0), Friction = 0.9f });
        root.AddComponent(new SphereCollider { Radius = 1.3f, Center = new Vector3(0, height - 1.1f, 0) });
        var sound = root.AddComponent(new AudioSource { Clip = AudioClip.Named("tree_fall"), Spatial = true });
        return root.AddComponent(new OtherColliderName { TipHeight = trunk, FallSound = sound });
    }
}
