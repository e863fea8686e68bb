namespace FourDays.Game.Kits.Character;

/// <summary>
/// The level's mission controller as the character motor reaches it (the game's controller implements it): each
/// bite's new health for the level's HUD, and the failed mission after a death without a respawn.
/// </summary>
public interface ICharacterMission
{
    void HealthChange(float health);
    /// <summary>The mission fails because the player's health ran out.</summary>
    void MissionFailByHealth();
}
