namespace FourDays.Game.Kits.Shooter;

/// <summary>The level settings as the shooter kit reads them: the level number that decides what a detonation reports.</summary>
public interface IShooterLevel
{
    int LevelNumber { get; }
}
