using FourDays.Engine;

namespace FourDays.Game.Services;

/// <summary>
/// Tells the ad wrapper when a scene goes, before the next one starts: the banners a scene asked for belong to it
/// (a result screen's medium rectangle must not sit over the next scene's Skip button or minimap).
/// </summary>
public sealed class AdsAcrossScenes : IEngineSystem
{
    public void SceneUnloaded(Scene scene) => AdsWrapper.Instance?.SceneEnded();
}
