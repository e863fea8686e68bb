namespace FourDays.Game.Kits.Shooter;

/// <summary>A machine that an explosive stands for: blowing the explosive up defuses it.</summary>
public interface IMachineCharge
{
    /// <summary>Switches off the machine's particle effect, given the explosive's own object.</summary>
    void DeactivatingActivatingParticle(FourDays.Engine.Core.SceneObject _serrMachineParticle);
}
