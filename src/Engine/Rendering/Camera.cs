namespace FourDays.Engine.Rendering;

/// <summary>A viewpoint. The live camera with the highest <see cref="Depth"/> is the one drawn.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60;
    public float Near = 0.1f;
    public float Far = 600;
    public int Depth;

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
