namespace FourDays.Game.Player;

/// <summary>A walking animal (a rabbit) that the player's melee weapon can hurt; tagged "animal".</summary>
public interface IWalkingAnimalHit
{
    /// <summary>One weapon hit on the animal.</summary>
    void DecreaseAnimalHealth();
}

/// <summary>An attacking animal (a bear, a crocodile) that the player's melee weapon can hurt; tagged "AttackingAnimal".</summary>
public interface IAttackingAnimalHit
{
    /// <summary>One weapon hit on the animal.</summary>
    void DecreaseThisAnimalHealth();
}
