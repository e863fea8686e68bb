namespace FourDays.Engine.Rendering;

/// <summary>A viewpoint. The live camera with the highest <see cref="Depth"/> is the one drawn.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60;
    public float Near = 0.1f;
    public float Far = 600;
    public int Depth;

    /// <summary>
    /// The object this camera follows (the player, a vehicle), if any. The view is drawn from where that object is
    /// drawn (its rigid body's pose between physics steps, see <see cref="Transform.DrawMatrix"/>), so a followed
    /// body stays steady on screen while the world moves smoothly past it.
    /// </summary>
    public Transform? Follow;

    /// <summary>
    /// Where the view is drawn from: the camera's position shifted as its followed object is drawn; a camera without one
    /// that rides on a moving body (a first-person view) is drawn with that body.
    /// </summary>
    public System.Numerics.Vector3 DrawPosition
        => (Follow == null || Follow.SceneObject.IsDestroyed ? Transform.DrawPosition : Transform.Position + (Follow.DrawPosition - Follow.Position)) + ViewShift;

    /// <summary>
    /// How far the drawn view stands off the camera's own position just now (a follow camera pulled in before a wall
    /// for the picture only): the view is drawn from there, while the camera's position, which its follow rule goes on
    /// from, is left as it is. Whoever sets it sets it every frame.
    /// </summary>
    public System.Numerics.Vector3 ViewShift;

    /// <summary>
    /// A view through the player's own eyes: solid things close beside the eye (a gate's wing passed through, a door
    /// post) are drawn see-through, as round a follow camera's eye; what stands ahead of it stays as it is.
    /// </summary>
    public bool FadesBesideEye;

    /// <summary>
    /// Where a world point shows in this camera's picture of that aspect (width over height), as the renderer
    /// draws it: X from 0 (left) to 1 (right), Y from 0 (top) to 1 (bottom), Z the distance ahead of the eye along
    /// the view (negative behind it; X and Y then still say which side it lies on). Points off the picture fall outside 0..1.
    /// </summary>
    public System.Numerics.Vector3 ViewportPoint(System.Numerics.Vector3 world, float aspect)
    {
        var eye = DrawPosition;
        var forward = Transform.Forward;
        var up = Transform.Up;
        var view = System.Numerics.Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var local = System.Numerics.Vector3.Transform(world, view); // looking down -Z
        float depth = -local.Z;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 5, 150) * MathF.PI / 360);
        float d = MathF.Max(MathF.Abs(depth), 1e-4f);
        float x = local.X / (d * tanHalf * MathF.Max(aspect, 1e-3f));
        float y = local.Y / (d * tanHalf);
        return new System.Numerics.Vector3((x + 1) / 2, (1 - y) / 2, depth);
    }

    /// <summary>The camera the scene is seen through, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in SceneObject.EachOfType<Camera>())
                if (c.IsLive && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }
}
