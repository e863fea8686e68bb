using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Vehicle;

namespace FourDays.Game.Vehicles;

/// <summary>The jeep's speedometer: the speed in km/h as a number and as the fill of a dial.</summary>
public class Speedometer : Behaviour
{
    public VehicleController? vehicle;
    public Text? readout;
    public Image? dial;
    /// <summary>The speed at which the dial is full, km/h.</summary>
    public float fullScale = 80;

    int shown = -1;

    protected override void OnFrame()
    {
        if (vehicle == null) return;
        float kmh = vehicle.SpeedKmh;
        int whole = (int)MathF.Round(kmh);
        if (readout != null && whole != shown) { readout.Content = whole.ToString(System.Globalization.CultureInfo.InvariantCulture); shown = whole; }
        if (dial != null) dial.FillAmount = Math.Clamp(kmh / fullScale, 0, 1);
    }
}
