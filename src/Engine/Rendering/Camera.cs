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
        => Follow == null || Follow.SceneObject.IsDestroyed ? Transform.DrawPosition : Transform.Position + (Follow.DrawPosition - Follow.Position);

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
