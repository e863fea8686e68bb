using FourDays.Engine;

namespace FourDays.Game.Player;

/// <summary>Switches on another collider (a climbing edge, say) when anything enters this object's trigger volume.</summary>
public class EdgeClimbTriggerActivate : Behaviour
{
    /// <summary>The collider switched on when something enters this trigger. Nothing switches it off again.</summary>
    public Collider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other) => triggerToActivate!.Enabled = true;
}
