using FourDays.Engine;

namespace FourDays.Game.Kits.Vehicle;

/// <summary>
/// The driver's seat: while its object is shown, the keyboard, the gamepad and the on-screen buttons drive the
/// vehicle through the jeep's bound actions; by default W or Up (and the "Vertical" axis) is the throttle, S or Down brakes and, once stopped, reverses; A/D or
/// Left/Right steer; Space pulls the handbrake; a pad's right and left triggers ("Throttle"
/// and "Brake" axes) and its stick work the same. The on-screen accelerate button gives full throttle through
/// <see cref="carInputs"/>; the on-screen brake and steering buttons hold the virtual buttons
/// "Brake", "SteerLeft" and "SteerRight". R puts the vehicle back on its wheels when it lies on its side or roof,
/// or is stuck at a crawl.
/// </summary>
public sealed class VehicleDriver : Behaviour
{
    public VehicleController? Vehicle;
    /// <summary>The on-screen accelerate button; may be absent.</summary>
    public IAccelerateButton? carInputs;
    /// <summary>The vehicle's tag while someone drives it (what trigger volumes test for the player); null keeps it.</summary>
    public string? TagWhileDriven = "Player";
    string? parkedTag;

    /// <summary>The default key of "Back on its wheels" (the player may bind another).</summary>
    public const Key RightingKey = Key.R;
    public const string BrakeButton = "Brake", SteerLeftButton = "SteerLeft", SteerRightButton = "SteerRight";
    /// <summary>Below this speed (metres per second) the brake pedal reverses instead.</summary>
    const float ReverseBelow = 0.8f;

    protected override void OnEnable()
    {
        if (Vehicle == null) return;
        Vehicle.HasDriver = true;
        if (TagWhileDriven != null) { parkedTag = Vehicle.Tag; Vehicle.Tag = TagWhileDriven; }
    }

    protected override void OnDisable()
    {
        if (Vehicle == null) return;
        Vehicle.HasDriver = false;
        if (parkedTag != null && !Vehicle.IsDestroyed) { Vehicle.Tag = parkedTag; parkedTag = null; }
        Vehicle.Throttle = Vehicle.Brake = Vehicle.Steer = 0;
        Vehicle.Handbrake = false;
    }

    protected override void OnFrame()
    {
        var v = Vehicle;
        if (v == null) return;
        // The jeep's own bound keys and pad (the on-screen buttons hold the same names), and the move axes a
        // stick or a script sets; the walk keys do not drive.
        float vertical = Input.GetDeviceAxis("Vertical");
        float throttle = Math.Max(Math.Max(vertical, 0), Math.Max(Input.GetAxis("Throttle"), Input.GetActionValue(InputActions.Accelerate)));
        if (carInputs is { IsHeld: true }) throttle = 1;
        float pedal = Math.Max(Math.Max(-vertical, 0), Math.Max(Input.GetAxis("Brake"), Input.GetActionValue(BrakeButton)));
        float steer = Input.GetDeviceAxis("Horizontal") - Input.GetActionValue(SteerLeftButton) + Input.GetActionValue(SteerRightButton);

        float speed = v.ForwardSpeed;
        float drive = 0, brake = 0;
        if (throttle > 0 && speed < -ReverseBelow) brake = throttle;          // rolling back: stop first
        else if (pedal > 0 && speed > ReverseBelow) { brake = pedal; drive = throttle; } // rolling on: brake
        else if (pedal > throttle) drive = -pedal;                              // standing: reverse
        else drive = throttle;

        v.Throttle = Math.Clamp(drive, -1, 1);
        v.Brake = Math.Clamp(brake, 0, 1);
        v.Steer = Math.Clamp(steer, -1, 1);
        v.Handbrake = Input.GetButton(InputActions.Handbrake);

        if (Input.GetButtonDown(InputActions.RightTheJeep) && (v.IsOverturned || MathF.Abs(speed) < 1.5f)) v.PutBackOnWheels();
    }
}
