using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Services;

/// <summary>
/// Tells the player when a link (rate us, more games, the privacy policy) could not be opened: a short notice at
/// the bottom of the screen for a few seconds of real time, with the address to type in by hand.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public Text? Label;
    public SceneObject? Box;
    /// <summary>Seconds the notice stays.</summary>
    public float ShowFor = 5;

    float left;

    /// <summary>True while the notice shows.</summary>
    public bool IsShowing => left > 0;

    protected override void OnCreate() => Box?.SetActive(false);

    protected override void OnFrame()
    {
        if (App.TakeLinkNotOpened(out var address))
        {
            Label?.SetText(FourDays.Engine.Localization.Phrase.Format("Could not open the browser. The address is:\n{address}", ("address", address)));
            Box?.SetActive(true);
            left = ShowFor;
        }
        if (left <= 0) return;
        left -= Clock.UnscaledDeltaTime;
        if (left <= 0) Box?.SetActive(false);
    }
}
