using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>The full-screen picture shown while a level loads, with its percentage text and progress bar.</summary>
public static class LoadingScreen
{
    /// <summary>Builds the loading background under a canvas; the caller hides it until a load starts.</summary>
    public static SceneObject Build(SceneObject canvas, out Text percent, out Image bar, string name = "LoadingBackground")
    {
        var bg = new SceneObject(name, canvas);
        bg.AddComponent(new UiRect().Fill());
        bg.AddComponent(new Panel { Color = new Vector4(0.05f, 0.12f, 0.08f, 0.96f), GradientBottom = new Vector4(0.02f, 0.04f, 0.03f, 1f), CornerRadius = 0 });
        UiKit.Title(bg, "Title", "Four Days Out", 0.5f, 0.5f, new Vector2(0, -90), fontSize: 72, width: 1000);
        UiKit.Label(bg, "Tip", "Tip: keep an eye on your battery. Charging stations fill it up again.", 0.5f, 1f, new Vector2(0, -70),
                    new Vector2(1000, 34), 22, TextAlign.MiddleCenter, Palette.TextMuted);
        bar = UiKit.Bar(bg, "AsyncBar", 0.5f, 0.5f, new Vector2(0, 40), new Vector2(640, 24));
        percent = UiKit.Label(bg, "AsyncProgress", "0%", 0.5f, 0.5f, new Vector2(0, 88), new Vector2(300, 40),
                              30, TextAlign.MiddleCenter, Palette.TextCream, bold: true);
        return bg;
    }
}
