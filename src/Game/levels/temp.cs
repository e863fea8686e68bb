using FourDays.Engine;

namespace FourDays.Game.Levels;

#pragma warning disable CS8981 // the level data knows this behaviour by its lower-case name
/// <summary>Writes the name of whatever enters its trigger volume to the log, for checking a level's volumes.</summary>
public class temp : Behaviour
#pragma warning restore CS8981
{
    protected override void OnTriggerEnter(Collider other) => Log.Info(other.SceneObject.Name);
}
