using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Touch;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Flies the helicopter from its two on-screen touch controllers (left: climb, descend and slide; right: forward,
/// back and turn) and the bound flying keys and pad (by default Y/H, J/G, W/S, D/A). Contacts end flights: a trigger that is not harmless sets
/// it on fire ("Nighttime Water" makes a splash instead), a gentle touch-down on a "Course" surface lands it, a hard
/// one or any other solid wrecks it, and a "LOC" boundary shows where it was touched.
/// </summary>
public class simpleHeliController_f : HeliFlightController
{
    public TouchController? left_touch_controller;
    public TouchController? right_touch_controller;
    public SceneObject? fireTemplate;
    public SceneObject? fireTemplate1;

    /// <summary>The water that makes a splash rather than a fire.</summary>
    public const string WaterName = "Nighttime Water";

    protected override void OnStart() => StartFlight();

    protected override FlightInput ReadInput()
    {
        float lv = left_touch_controller?.GetAxis("Vertical") ?? 0, lh = left_touch_controller?.GetAxis("Horizontal") ?? 0;
        float rv = right_touch_controller?.GetAxis("Vertical") ?? 0, rh = right_touch_controller?.GetAxis("Horizontal") ?? 0;
        return new FlightInput(
            Climb: Above(lv) || Input.GetButton(InputActions.Climb), Descend: Below(lv) || Input.GetButton(InputActions.Descend),
            SlideRight: Above(lh) || Input.GetButton(InputActions.SlideRight), SlideLeft: Below(lh) || Input.GetButton(InputActions.SlideLeft),
            Forward: Above(rv) || Input.GetButton(InputActions.FlyForward), Backward: Below(rv) || Input.GetButton(InputActions.FlyBack),
            TurnRight: Above(rh) || Input.GetButton(InputActions.TurnRight), TurnLeft: Below(rh) || Input.GetButton(InputActions.TurnLeft));
    }

    // The log hears when a climb or a descent begins, not every step of it.
    int climbStep = -2, descendStep = -2, step;

    protected override void OnPhysicsStep()
    {
        step++;
        base.OnPhysicsStep();
    }

    protected override void OnClimb()
    {
        if (climbStep != step - 1) Log.Info("up");
        climbStep = step;
    }

    protected override void OnDescend()
    {
        if (descendStep != step - 1) Log.Info("down");
        descendStep = step;
    }

    protected override void OnFrame() => HoldWhileWaiting();

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.SceneObject;
        if (go.Name == "pointCol")
        {
            stopEngine = true;
            return;
        }
        if (dead || IsHarmless(go)) return;
        triggerEnterFlag = true;
        if (crashSound != null) otherAudioSource!.PlayOnce(crashSound);
        StartRoutine(go.Name == WaterName ? make_water_particle() : make_fire_particle());
    }

    /// <summary>Crash by fire: the fire at <see cref="HeliFlightController.firePos"/>, then, 0.3 s later, the wreck.</summary>
    public IEnumerator make_fire_particle()
    {
        SceneObject.Copy(fireTemplate!, firePos!.Transform.Position, Quaternion.Identity);
        yield return Wait.Seconds(0.3f);
        Wreck();
    }

    /// <summary>Crash into water: the splash at <see cref="HeliFlightController.waterFallPos"/>, then, 0.3 s later, the wreck.</summary>
    public IEnumerator make_water_particle()
    {
        SceneObject.Copy(waterTemplate!, waterFallPos!.Transform.Position, Quaternion.Identity);
        yield return Wait.Seconds(0.3f);
        Wreck();
    }

    void Wreck()
    {
        dead = true;
        Body!.Sleep();
        stopEngine = true;
        upFlyTime = 0;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        var go = collision.SceneObject;
        if (go.Name == "LOC" && !go.CompareTag("sphere"))
        {
            if (boundaryTex != null && collision.Contacts.Count > 0)
            {
                var contact = collision.Contacts[0];
                var mark = SceneObject.Copy(boundaryTex, contact.Point, Transform.LookRotation(contact.Normal, Vector3.UnitY));
                mark.Destroy(1f);
            }
            return;
        }
        if (dead) return;
        Log.Info(go.Name);
        var rb = Body!;
        rb.Velocity = Vector3.Zero;
        rb.IsKinematic = true;
        enable_control = false;
        upFlyTime = 0;
        if (notice > 0.1f && go.CompareTag("Course")) Crash();
        else if (!go.CompareTag("Course") && !go.CompareTag("col") && !go.CompareTag("sphere")) Crash();
    }

    void Crash()
    {
        SceneObject.Copy(fireTemplate1!, firePos!.Transform.Position, Quaternion.Identity);
        dead = true;
        collisionEnterFlag = true;
        if (crashSound != null) otherAudioSource!.PlayOnce(crashSound);
        Body!.Sleep();
        stopEngine = true;
    }
}
