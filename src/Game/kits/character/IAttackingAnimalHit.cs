namespace FourDays.Game.Kits.Character;

/// <summary>An attacking animal (a bear, a crocodile) that the player's melee weapon can hurt; tagged "AttackingAnimal".</summary>
public interface IAttackingAnimalHit
{
    /// <summary>One weapon hit on the animal.</summary>
    void DecreaseThisAnimalHealth();
}
