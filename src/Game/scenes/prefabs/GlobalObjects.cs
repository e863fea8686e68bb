using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Game.Progress;
using FourDays.Game.Services;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The objects that outlive scene loads: the music player, the ad requests entry and the ad objects. Every scene that needs them
/// calls these at the start of its builder; a program gets exactly one of each, however often scenes reload.
/// </summary>
public static class GlobalObjects
{
    /// <summary>Clip names the desktop synthesises.</summary>
    public const string MenuTheme = "menu_theme";
    public const string LevelAmbience = "level_ambience";

    /// <summary>Builds all scene-independent objects that do not exist yet.</summary>
    public static void Ensure()
    {
        EnsureMusicPlayer();
        EnsureAdsMaster();
        EnsureAds();
        EnsureLinkNotice();
    }

    /// <summary>The notice that says when a link could not be opened, unless already loaded.</summary>
    public static LinkNotice EnsureLinkNotice()
    {
        var existing = SceneObject.FindObjectOfType<LinkNotice>(includeHidden: true);
        if (existing != null) return existing;
        var canvas = UI.UiKit.Canvas("LinkNoticeCanvas", sortOrder: 60);
        canvas.KeepAcrossLoads();
        var box = UI.UiKit.Panel(canvas, "LinkNotice", 0.5f, 1f, new System.Numerics.Vector2(0, -30), new System.Numerics.Vector2(640, 84), corner: 18);
        var label = UI.UiKit.Label(box, "Text", "", 0.5f, 0.5f, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(610, 74), 20);
        return canvas.AddComponent(new LinkNotice { Box = box, Label = label });
    }

    /// <summary>Our test-ad networks and their views, the ad wrapper and the video-ad handler, unless already loaded.</summary>
    public static void EnsureAds()
    {
        if (SceneObject.FindObjectOfType<Kits.Ads.TestAdViews>(includeHidden: true) == null) TestAdsPrefab.BuildViews();
        if (AdsWrapper.instance == null && SceneObject.FindObjectOfType<AdsWrapper>(includeHidden: true) == null) TestAdsPrefab.BuildWrapper();
        if (VideoAdsHandler.Instance == null && SceneObject.FindObjectOfType<VideoAdsHandler>(includeHidden: true) == null) TestAdsPrefab.BuildVideoHandler();
    }

    /// <summary>The music player with its two looping music sources, unless one is already loaded.</summary>
    public static SoundManager EnsureMusicPlayer()
    {
        var existing = SceneObject.FindObjectOfType<SoundManager>(includeHidden: true);
        if (existing != null) return existing;
        var go = new SceneObject("SoundManager");
        var menu = new SceneObject("MainMenuMusic", go).AddComponent(new AudioSource
        {
            Clip = AudioClip.Named(MenuTheme), Channel = AudioChannel.Music, Loop = true,
        });
        var level = new SceneObject("GamePlayMusic", go).AddComponent(new AudioSource
        {
            Clip = AudioClip.Named(LevelAmbience), Channel = AudioChannel.Music, Loop = true,
        });
        return go.AddComponent(new SoundManager { _mainMenuBG = menu, _GamePlayBG = level });
    }

    /// <summary>The ad requests entry, unless one is already loaded.</summary>
    public static AdsMaster EnsureAdsMaster()
    {
        var existing = SceneObject.FindObjectOfType<AdsMaster>(includeHidden: true);
        if (existing != null) return existing;
        return new SceneObject("AdsMaster").AddComponent(new AdsMaster());
    }
}
