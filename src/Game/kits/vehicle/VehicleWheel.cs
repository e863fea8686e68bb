using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Vehicle;

/// <summary>
/// One wheel of a <see cref="VehicleController"/>: where its axle sits on the chassis at rest, whether it steers
/// and is driven, the model part that shows it, and what its suspension found in the last physics step.
/// </summary>
public sealed class VehicleWheel
{
    public string Name = "wheel";
    /// <summary>Axle centre in the chassis' local terms while the vehicle rests on level ground.</summary>
    public Vector3 Axle;
    public bool Steers, Driven = true;
    /// <summary>Rear wheels lock under the handbrake.</summary>
    public bool Handbrake;
    /// <summary>The model part drawn at the wheel (spun about local X, steered about local Y); may be null.</summary>
    public Transform? Visual;

    // ---- what the last step found ----

    public bool Grounded { get; internal set; }
    /// <summary>How far the spring is pushed in, metres (0 at full droop).</summary>
    public float Compression { get; internal set; }
    /// <summary>The spring's push, newtons (what the tyre can grip with).</summary>
    public float Load { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public Collider? Ground { get; internal set; }
    /// <summary>Speed at which the tyre slides over the ground (metres per second), 0 while it grips.</summary>
    public float SlipSpeed { get; internal set; }
    /// <summary>Steering angle in degrees (positive turns right).</summary>
    public float SteerDegrees { get; internal set; }
    /// <summary>Turn of the tyre about its axle, degrees, for the model.</summary>
    public float SpinDegrees { get; internal set; }
}
