using System.Numerics;
using FourDays.Engine;
using Raylib_cs;

namespace FourDays.Desktop.UI;

/// <summary>The small "Autoplay" badge at the bottom left while the built-in player has the controls.</summary>
static class AutoplayBadge
{
    public static void Draw(UiRenderer ui, Runtime runtime, string text = "Autoplay", string hint = "Esc: take over")
    {
        ui.Begin();
        text = Engine.Localization.Catalogue.Get(text);
        hint = Engine.Localization.Catalogue.Get(hint);
        var size = runtime.Ui.CanvasSize;
        var w = ui.Fonts.Measure(text, 22, true).X;
        var hw = ui.Fonts.Measure(hint, 15, false).X;
        // Low on the left, above the health panel of the gun levels: clear of the meters, the wood counter, the
        // flight and driving keys under them, the title, the map and the hints.
        float width = MathF.Max(w, hw) + 48, x = 20, y = size.Y - 20 - 72 - 12 - 54, mid = x + width / 2;
        Shapes.RoundedRect(x, y, width, 54, 12, new Color(0, 0, 0, 150));
        ui.Label(text, new Vector2(mid - w / 2, y + 5), 22, new Color(255, 220, 120, 255), bold: true);
        ui.Label(hint, new Vector2(mid - hw / 2, y + 31), 15, new Color(235, 235, 235, 230));
        ui.End();
    }
}
