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

    public MeshRenderer() { }
    public MeshRenderer(Mesh mesh, Material material) { Mesh = mesh; Material = material; }

    /// <summary>Copies give each copy its own material, so recolouring one copy leaves the others alone.</summary>
    protected internal override void OnCopied() => Material = Material.Clone();
}
