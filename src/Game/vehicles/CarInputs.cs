using FourDays.Engine;
using FourDays.Game.Kits.Vehicle;

namespace FourDays.Game.Vehicles;

/// <summary>
/// The state of the jeep's on-screen accelerate button: the button's press calls <see cref="SetButtonDown"/>, its
/// release <see cref="SetButtonUp"/>; the jeep's driver reads <see cref="Accelerate_Speed"/> as full throttle.
/// </summary>
public class CarInputs : Behaviour, IAccelerateButton
{
    /// <summary>1 while the accelerate button is held, 0 otherwise.</summary>
    public int Accelerate_Speed;
    bool IAccelerateButton.IsHeld => Accelerate_Speed > 0;

    public void SetButtonDown() => Accelerate_Speed = 1;

    public void SetButtonUp() => Accelerate_Speed = 0;
}
