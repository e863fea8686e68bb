namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The level's mission controller as the shooter kit reaches it (the game's controller implements it): the
/// player's health from the health display, and the way back to the main menu from the kit's own menu.
/// </summary>
public interface IShooterMission
{
    void HealthChange(float health);
    /// <summary>Health that runs out here runs out under the robots' fire.</summary>
    void HealthLostToShots();
    void Open_mainMenu();
}
