namespace FourDays.Game.Kits.Vehicle;

/// <summary>The on-screen accelerate button of the game: while it is held the driver gives full throttle.</summary>
public interface IAccelerateButton
{
    bool IsHeld { get; }
}
