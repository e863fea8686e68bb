using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Cutscenes;

/// <summary>
/// The title card before the intro: the game's name over a dark jungle dusk. Its loader makes sure the global
/// object is there ("Global(Clone)": the music player and the ad entry, kept across scene loads, so a story
/// started here has them too) and opens the intro, "submenu", 2 s later.
/// </summary>
public static class TitleScene
{
    public const string SceneName = "Title";
    public const string GlobalTemplate = "Global";

    public static void Build(Scene scene)
    {
        new SceneObject("TimescaleClass").AddComponent(new TimescaleClass());
        new SceneObject("Main Camera").AddComponent(new FourDays.Engine.Rendering.Camera());
        var canvas = UiKit.Canvas("TitleCanvas");
        var card = new SceneObject("TitleCard", canvas);
        card.AddComponent(new UiRect().Fill());
        var image = card.AddComponent(new Image { Color = new Vector4(0.03f, 0.05f, 0.05f, 1), RaycastTarget = false });
        var glow = new SceneObject("Dusk", canvas);
        glow.AddComponent(new UiRect().Fill());
        glow.AddComponent(new Panel { Color = new Vector4(0.02f, 0.03f, 0.06f, 1), GradientBottom = new Vector4(0.42f, 0.16f, 0.08f, 1), CornerRadius = 0, RaycastTarget = false });
        UiKit.Title(glow, "Title", "Four Days Out", 0.5f, 0.5f, new Vector2(0, -40), fontSize: 96, width: 1100);
        UiKit.Label(glow, "Subtitle", "Day one", 0.5f, 0.5f, new Vector2(0, 60), new Vector2(600, 40), 30, TextAlign.MiddleCenter, Palette.TextSand);
        // The card comes up out of the dark and the name follows it.
        CutsceneKit.Animate(glow, "title_card", 2, clip => clip
            .Value(ClipPlayer.Self, "alpha", Track.Float().Key(0, 0).Key(0.8f, 1, Ease.Out))
            .Value("Title", "alpha", Track.Float().Key(0.2f, 0).Key(1.1f, 1, Ease.Out))
            .Value("Subtitle", "alpha", Track.Float().Key(0.7f, 0).Key(1.5f, 1, Ease.Out)));

        var loader = new SceneObject("MainMenuNewOne");
        loader.AddComponent(new MainMenuNewOne { guiTexture1 = image, _go_Global = GlobalObjectTemplate() });
    }

    /// <summary>
    /// The template of the global object: kept across loads, holding whichever scene-independent objects (music
    /// player, ad entry) are not loaded yet.
    /// </summary>
    static SceneObject GlobalObjectTemplate()
    {
        var template = SceneObject.CreateTemplate(GlobalTemplate);
        template.AddComponent(new DontDestroy());
        if (SceneObject.FindObjectOfType<SoundManager>(includeHidden: true) == null)
            GlobalObjects.EnsureMusicPlayer().SceneObject.Transform.SetParent(template.Transform, keepWorld: false);
        if (SceneObject.FindObjectOfType<FourDays.Game.Services.AdsMaster>(includeHidden: true) == null)
            GlobalObjects.EnsureAdsMaster().SceneObject.Transform.SetParent(template.Transform, keepWorld: false);
        return template;
    }
}
