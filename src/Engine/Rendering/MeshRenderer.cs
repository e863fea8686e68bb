namespace FourDays.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material Material = new();
    /// <summary>Hidden renderers stay on the object but are not drawn.</summary>
    public bool Visible = true;
    /// <summary>
    /// Foliage the view looks through: a box in the object's own space (a bush, a tree's crown). While it stands
    /// between a follow camera and what that camera follows, or round the camera's eye, it is drawn see-through
    /// (<see cref="ViewFade"/>). Null for everything solid.
    /// </summary>
    public (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)? SeeThrough;
    /// <summary>
    /// The ground or the water the view stands over: never drawn faded for coming near a follow camera's eye, as
    /// anything else solid is (<see cref="ViewFade"/>).
    /// </summary>
    public bool Ground;
    /// <summary>
    /// The solid part of a plant with a <see cref="SeeThrough"/> crown (its trunk), in the object's own space: what
    /// fades the whole plant when it comes near a follow camera's eye. Null: the whole mesh for everything solid,
    /// nothing for a plant that is all leaves.
    /// </summary>
    public (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)? Solid;
    /// <summary>
    /// A cheaper shape drawn in place of <see cref="Mesh"/> once the whole of the mesh is more than
    /// <see cref="FarDistance"/> metres from the eye (the fog and the distance hide the difference). Null: always the mesh.
    /// </summary>
    public Mesh? FarMesh;
    /// <summary>Metres from the eye to the nearest of the mesh's bounding sphere beyond which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance = DefaultFarDistance;
    public const float DefaultFarDistance = 60;

    public MeshRenderer() { }
    public MeshRenderer(Mesh mesh, Material material) { Mesh = mesh; Material = material; }

    /// <summary>Copies give each copy its own material, so recolouring one copy leaves the others alone.</summary>
    protected internal override void OnCopied() => Material = Material.Clone();
}
