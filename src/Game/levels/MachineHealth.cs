using FourDays.Engine;

namespace FourDays.Game.Levels;

/// <summary>Sits on a server machine and notes what runs into it; machines take no damage.</summary>
public class MachineHealth : Behaviour
{
    protected override void OnCollisionBegin(Collision collision) => Log.Info("machine hit by " + collision.SceneObject.Name);
}
