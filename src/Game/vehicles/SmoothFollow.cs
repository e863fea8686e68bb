using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Holds its camera at a fixed offset in the target's own frame, once per physics step: <see cref="distance"/> along
/// the frame's Z axis (at -distance with <see cref="followBehind"/>, else +distance) and <see cref="height"/> up,
/// lowered by about 0.1 per degree the target's X angle rises (up to 40 degrees) and raised by as much when it falls,
/// closing in at <see cref="damping"/> per second and looking at the target with the target's up. A vehicle whose
/// nose looks along -Z is followed through an anchor turned round to face +Z, so "behind" is behind its tail.
/// <see cref="rotateAround"/> stops following and circles the target slowly until <see cref="refreshAround"/>.
/// </summary>
public class SmoothFollow : Behaviour
{
    public SceneObject? target;
    public float distance = 3;
    public float height = 3;
    public float damping = 5;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10;
    /// <summary>The target's X angle mapped to -320..40 degrees, as last computed.</summary>
    public float angle;
    /// <summary>True: orbit the target instead of following it.</summary>
    public bool rotateFlag;

    /// <summary>Degrees per second of the orbit.</summary>
    const float OrbitSpeed = 6;

    /// <summary>Stops following and turns at once to look at the target; the camera then circles it.</summary>
    public void rotateAround()
    {
        rotateFlag = true;
        if (target != null) Transform.LookAt(target.Transform.Position, Vector3.UnitY);
    }

    /// <summary>Follows again from the next physics step.</summary>
    public void refreshAround() => rotateFlag = false;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        float dt = Clock.DeltaTime;
        var t = target.Transform;
        if (!rotateFlag)
        {
            float a = t.EulerAngles.X;
            angle = a < 40 ? a : a - 360;
            var wanted = t.TransformPoint(new Vector3(0, height + angle * -3 * 0.0333f, followBehind ? -distance : distance));
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(dt * damping, 0, 1));
            Transform.LookAt(t.Position, t.Up);
        }
        else Transform.RotateAround(t.Position, t.Up, OrbitSpeed * dt);
    }
}
