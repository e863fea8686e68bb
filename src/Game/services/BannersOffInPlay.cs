using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Services;

/// <summary>
/// No banner stays over play: the medium rectangle of a result screen comes along into the next level (its Next
/// button loads the level without a word to the ads), and would sit over the minimap once the objective is read.
/// Each time the level's play panel comes back with the clock running, the banners are hidden.
/// </summary>
public sealed class BannersOffInPlay : Behaviour
{
    internal UIController? _ui;
    bool playing;

    protected override void OnFrame()
    {
        // An offer that holds play still is still play: no banner went up for it, so none is put away after it.
        bool now = _ui?._panel_inGame != null && _ui._panel_inGame.ActiveInHierarchy && (Clock.TimeScale > 0 || _ui.OfferHoldsPlay);
        if (now && !playing) AdsMaster.Current.HideAllBanner();
        playing = now;
    }
}
