using FourDays.Engine;
using FourDays.Game.Kits.Vehicle;

namespace FourDays.Game.Vehicles;

/// <summary>
/// The jeep camera's controls (their bound keys; by default): C switches between the chase view (<see cref="SmoothFollow"/>) and the high view
/// (<see cref="FolllowCamera"/>); V, or the on-screen look-around button, starts and ends an orbit of the jeep while
/// it stands, and driving off ends the orbit.
/// </summary>
public class CarCameraControls : Behaviour
{
    public SmoothFollow? chase;
    public FolllowCamera? high;
    public VehicleController? vehicle;

    /// <summary>The default keys of the view and look-around actions (the player may bind others).</summary>
    public const Key ViewKey = Key.C, OrbitKey = Key.V;
    /// <summary>Above this speed (metres per second) an orbit gives way to following.</summary>
    const float OrbitEndsAbove = 1.5f;

    protected override void OnCreate()
    {
        if (high != null) high.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Input.GetButtonDown(InputActions.JeepView)) SwitchView();
        if (Input.GetButtonDown(InputActions.JeepLookAround)) LookAround();
        if (chase != null && chase.rotateFlag && vehicle != null && MathF.Abs(vehicle.ForwardSpeed) > OrbitEndsAbove) chase.refreshAround();
    }

    /// <summary>Chase view to high view and back.</summary>
    public void SwitchView()
    {
        if (chase == null || high == null) return;
        bool toHigh = chase.Enabled;
        if (toHigh && chase.rotateFlag) chase.refreshAround();
        chase.Enabled = !toHigh;
        high.Enabled = toHigh;
    }

    /// <summary>Starts an orbit of the standing jeep, or ends one.</summary>
    public void LookAround()
    {
        if (chase == null) return;
        if (!chase.Enabled) SwitchView();
        if (chase.rotateFlag) chase.refreshAround();
        else if (vehicle == null || MathF.Abs(vehicle.ForwardSpeed) <= OrbitEndsAbove) chase.rotateAround();
    }
}
