using FourDays.Engine;

namespace FourDays.Game.Levels;

/// <summary>
/// An offered button that shows only while the traveller stands near a spot (a fire pit) and the moment for it has
/// come: while <see cref="While"/> is shown and until <see cref="Until"/> is. Away from the spot, or once done, it goes.
/// </summary>
public sealed class NearPrompt : Behaviour
{
    public SceneObject? Button, While, Until;
    public Transform? Player, Spot;
    /// <summary>How near the spot (metres, on the ground plan) the traveller must stand.</summary>
    public float Range = 3.5f;

    /// <summary>Whether the button is offered now.</summary>
    public bool Offered
    {
        get
        {
            if (Player == null || Spot == null || !Player.SceneObject.ActiveInHierarchy) return false;
            if (While is not { IsDestroyed: false, ActiveInHierarchy: true } || Until is { IsDestroyed: false, ActiveInHierarchy: true }) return false;
            var d = Player.Position - Spot.Position;
            return d.X * d.X + d.Z * d.Z <= Range * Range;
        }
    }

    protected override void OnFrame()
    {
        bool offered = Offered;
        if (Button != null && !Button.IsDestroyed && Button.ActiveSelf != offered) Button.SetActive(offered);
    }
}
