using FourDays.Engine;

namespace FourDays.Game.Services;

/// <summary>
/// Tells the ad wrapper when a scene goes, before the next one starts: the banners a scene asked for belong to it
/// (a result screen's medium rectangle must not sit over the next scene's Skip button or minimap).
/// </summary>
public sealed class AdsAcrossScenes : IEngineSystem, ICarriedState
{
    public void SceneUnloaded(Scene scene) => AdsWrapper.Instance?.SceneEnded();

    // The networks run for the whole program: a scene's replay starts them where they stood (see AdsCarriedState).
    public string CarriedName => "ads";
    public string SaveCarried(out int unrestorable) => Kits.Ads.AdsCarriedState.Save(out unrestorable);

    public void LoadCarried(string saved)
    {
        Kits.Ads.AdsCarriedState.Load(saved);
        KVQAdsManager.m_consent = Kits.Ads.BannerAdNetwork.Consent;
    }
}
