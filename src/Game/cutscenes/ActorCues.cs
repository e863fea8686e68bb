using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Game.Progress;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// On an actor's mover: its path clip's events switch what the actor's body plays ("Walk", "Run", "Stand",
/// "Wave") and "Take" moves a held thing from where it lay into the actor's hand.
/// </summary>
public sealed class ActorCues : Behaviour
{
    public ClipPlayer? Actor;
    /// <summary>Shown by "Take" (the thing in the hand).</summary>
    public SceneObject[] ShowOnTake = Array.Empty<SceneObject>();
    /// <summary>Hidden by "Take" (the thing where it lay).</summary>
    public SceneObject[] HideOnTake = Array.Empty<SceneObject>();

    public void Walk() => Actor?.CrossFade("walk", 0.3f);
    public void Run() => Actor?.CrossFade("run", 0.3f);
    public void Stand() => Actor?.CrossFade("idle", 0.4f);
    public void Wave() => Actor?.CrossFade("wave", 0.3f);

    public void Take()
    {
        foreach (var o in HideOnTake) if (!o.IsDestroyed) o.SetActive(false);
        foreach (var o in ShowOnTake) if (!o.IsDestroyed) o.SetActive(true);
    }
}
