/*
 * Builds a notice card on a menu canvas and returns the banner component that drives it. Build
 * hands the banner its card, text label and the object it waits for, ties the OK button to
 * Dismiss, and attaches it last, once those references are set.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>The notice card at the top right of a menu canvas, for <see cref="NoticeBanner"/>.</summary>
public static class NoticeBannerPrefab
{
    public const string ObjectName = "NoticeBanner";
    public const string OkButton = "NoticeOkButton";

    public static NoticeBanner Build(SceneObject canvas, SceneObject waitFor)
    {
        var root = new SceneObject(ObjectName, canvas);
        root.AddComponent(new UiRect().Fill());
        var banner = new NoticeBanner { _go_waitFor = waitFor, _waitWhileShown = new[] { ConsentDialog.DialogName } };
        var panel = UiKit.Panel(root, "NoticePanel", 1f, 0f, new Vector2(-24, 24), new Vector2(680, 210),
                                new Vector4(0.16f, 0.10f, 0.05f, 0.94f));
        banner._go_panel = panel;
        banner._text = UiKit.Label(panel, "NoticeText", "", 0f, 0.5f, new Vector2(24, 0), new Vector2(490, 190),
                                   20, TextAlign.MiddleLeft, Palette.TextCream);
        banner._text.Content = "";
        UiKit.Button(panel, OkButton, "OK", null, banner.Dismiss, nameof(NoticeBanner.Dismiss),
                     1f, 0.5f, new Vector2(-22, 0), new Vector2(130, 60), ButtonStyle.Primary, 28);
        // The banner sits on the full-size root and not on the card, so the card in _go_panel can
        // be switched off without switching off the component.
        root.AddComponent(banner);
        return banner;
    }
}
