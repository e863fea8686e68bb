using FourDays.Engine;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>
/// The pause panel's list of controls as bound, renamed for the gamepad while one is in use: those of the way the
/// player is playing (on foot, the guns, the jeep's wheel, the helicopter).
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public Engine.UI.Text[] Actions = Array.Empty<Engine.UI.Text>(), Keys = Array.Empty<Engine.UI.Text>();
    ((bool, int) Stamp, ControlsMode Mode)? shown;

    protected override void OnCreate() => Refresh();
    protected override void OnFrame() => Refresh();

    /// <summary>The way of playing now: aboard the helicopter, at the jeep's wheel, with the guns, else on foot.</summary>
    public static ControlsMode Mode()
    {
        if (SceneObject.FindObjectOfType<Vehicles.HelicopterSeat>() is { IsAboard: true }) return ControlsMode.Flying;
        if (SceneObject.FindObjectOfType<Kits.Vehicle.VehicleDriver>() != null) return ControlsMode.Jeep;
        if (SceneObject.FindObjectOfType<Kits.Shooter.FirstPersonController>() != null) return ControlsMode.Guns;
        return ControlsMode.OnFoot;
    }

    void Refresh()
    {
        var now = (ControlsGuide.Stamp, Mode());
        if (shown == now) return;
        shown = now;
        var rows = ControlsGuide.Rows(now.Item2);
        for (int i = 0; i < Actions.Length && i < Keys.Length; i++)
        {
            Actions[i].Content = i < rows.Length ? rows[i].Action : "";
            if (i < rows.Length) Keys[i].SetText(rows[i].Keys);
            else Keys[i].Content = "";
        }
    }
}
