using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Levels;

/// <summary>A level-7 server machine. Defusing it removes its particle effect and that effect's minimap marker.</summary>
public class ServerMachine : Behaviour, IMachineCharge
{
    /// <summary>The machine's particle effect (level data).</summary>
    public SceneObject? _serverMachineParticle;

    /// <summary>Switches the given effect off, hides its minimap marker and destroys it (at the end of the frame).</summary>
    public void DeactivatingActivatingParticle(SceneObject _serrMachineParticle)
    {
        Log.Info("server machine defused: " + SceneObject.Name);
        _serrMachineParticle.SetActive(false);
        _serrMachineParticle.GetComponent<MinimapMarker>()!.Visible = false;
        _serrMachineParticle.Destroy();
    }
}
