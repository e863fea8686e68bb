using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

/// <summary>Shows the kit's HUD parts only while the game runs, so the objective, pause, result and menu screens stand alone.</summary>
public sealed class HudInPlay : Behaviour
{
    public SceneObject? parts;

    protected override void OnLateFrame()
    {
        bool show = !PlayTime.IsFrozen;
        if (parts != null && parts.ActiveSelf != show) parts.SetActive(show);
    }
}
