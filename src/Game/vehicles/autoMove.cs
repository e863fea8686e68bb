using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Sways an object (palm crowns, cables, tarpaulins) sideways and/or up and down while the helicopter is inside
/// its trigger volume: the rotor's downwash. The sway follows a triangle wave of game time with a period of 1 s, and
/// each frame adds its share in proportion to the frame's length, so the swing is the same at any frame rate
/// (about 7.5 units end to end in <see cref="moveObj"/>'s parent's terms).
/// </summary>
public class autoMove : Behaviour
{
    public SceneObject? moveObj;
    public bool moveFlag;
    public bool noticeTrigger;
    public bool upDownFlag;
    public bool rightLeftFlag;
    public float moveInterval;
    public Vector3 _position;

    /// <summary>The helicopter's name, which alone starts and stops the sway.</summary>
    public const string HelicopterName = "Helicopter";
    /// <summary>The frame rate at which each frame adds the full wave value.</summary>
    public const float ReferenceFrameRate = 60;

    protected override void OnStart() => _position = moveObj!.Transform.LocalPosition;

    protected override void OnFrame()
    {
        if (moveFlag && noticeTrigger && Clock.TimeScale > 0.5f)
        {
            float p = PingPong(2 * Clock.Time) - 0.5f;
            float step = p * Clock.DeltaTime * ReferenceFrameRate;
            if (rightLeftFlag) _position.X += step;
            if (upDownFlag) _position.Y += step;
        }
        moveObj!.Transform.LocalPosition = _position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == HelicopterName) noticeTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Name != HelicopterName) return;
        noticeTrigger = false;
        _position = Vector3.Zero;
    }

    /// <summary>The triangle wave rising from 0 to 1 over u in 0..1 and back to 0 at u = 2.</summary>
    public static float PingPong(float u)
    {
        float m = u % 2;
        if (m < 0) m += 2;
        return m <= 1 ? m : 2 - m;
    }
}
