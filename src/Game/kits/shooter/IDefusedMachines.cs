namespace FourDays.Game.Kits.Shooter;

/// <summary>The count of defused machines that an explosive adds to when it defuses one.</summary>
public interface IDefusedMachines
{
    void AddDiffusedMachines();
}
