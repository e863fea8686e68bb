namespace FourDays.Game.Kits.Shooter;

/// <summary>A civilian of the game that a shot turns into a ragdoll.</summary>
public interface IShotCivilian
{
    void CreateRegdoll();
}
