using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Desktop.Showcase;

/// <summary>Changes the showcase's time of day and animates its meters.</summary>
sealed class ShowcaseHudLogic : Behaviour
{
    public SceneEnvironment? Environment;
    public Image? Battery, Radial;
    public Text? TimeLabel;
    public AudioSource? Clicks;
    static readonly TimeOfDay[] order = { TimeOfDay.Afternoon, TimeOfDay.Evening, TimeOfDay.Night, TimeOfDay.Morning, TimeOfDay.Day };
    int index;

    public void NextTimeOfDay()
    {
        index = (index + 1) % order.Length;
        Environment?.Apply(order[index]);
        if (TimeLabel != null) TimeLabel.Content = order[index].ToString();
        Clicks?.PlayOnce(AudioClip.Named("click"));
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.T)) NextTimeOfDay();
        if (Battery != null) Battery.FillAmount = 0.55f + 0.4f * MathF.Sin(Clock.RealTime * 0.6f);
        if (Radial != null) Radial.FillAmount = (Clock.RealTime * 0.2f) % 1f;
    }
}
