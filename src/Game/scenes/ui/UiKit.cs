using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.UI;

/// <summary>
/// Builders for the game's menus, so every screen shares one look: rounded translucent jungle-green panels with a
/// sand rim, big orange or green buttons with an icon and a label, cream titles. Positions are in canvas units
/// (1280 x 720 reference); each builder returns the object it made so callers can wire it.
/// </summary>
public static class UiKit
{
    /// <summary>A canvas root: everything under it is laid out over the whole screen.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new Canvas { SortOrder = sortOrder });
        return go;
    }

    /// <summary>An empty layout group that fills its parent (a screen of a menu, shown and hidden as one).</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect().Fill());
        return go;
    }

    /// <summary>A rounded translucent panel at an anchor point.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float anchorX, float anchorY, Vector2 position, Vector2 size,
                                    Vector4? color = null, Vector4? gradientBottom = null, float corner = 22, bool border = true)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect().At(anchorX, anchorY, position, size));
        go.AddComponent(new Panel
        {
            Color = color ?? Palette.PanelFill,
            GradientBottom = gradientBottom ?? (color == null ? Palette.PanelFillBottom : null),
            CornerRadius = corner,
            BorderColor = border ? Palette.PanelBorder : default,
            BorderWidth = border ? 2 : 0,
        });
        return go;
    }

    /// <summary>A full-screen dimming layer that also keeps clicks off what lies under it.</summary>
    public static SceneObject Dimmer(SceneObject parent, string name = "Dim", Vector4? color = null)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect().Fill());
        go.AddComponent(new Panel { Color = color ?? Palette.Dim, CornerRadius = 0 });
        return go;
    }

    /// <summary>A text at an anchor point.</summary>
    public static Text Label(SceneObject parent, string name, string content, float anchorX, float anchorY, Vector2 position, Vector2 size,
                             float fontSize = 28, TextAlign align = TextAlign.MiddleCenter, Vector4? color = null, bool bold = false)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect().At(anchorX, anchorY, position, size));
        return go.AddComponent(new Text
        {
            Content = content, FontSize = fontSize, Alignment = align, Color = color ?? Palette.TextCream, Bold = bold,
        });
    }

    /// <summary>A big title with a thin orange rule under it.</summary>
    public static Text Title(SceneObject parent, string name, string content, float anchorX, float anchorY, Vector2 position,
                             float fontSize = 64, float width = 900)
    {
        var text = Label(parent, name, content, anchorX, anchorY, position, new Vector2(width, fontSize * 1.3f), fontSize,
                         TextAlign.MiddleCenter, Palette.TextCream, bold: true);
        var rule = new SceneObject(name + "Rule", text.SceneObject);
        rule.AddComponent(new UiRect().At(0.5f, 1f, new Vector2(0, 4), new Vector2(Math.Min(width * 0.35f, 260), 4), new Vector2(0.5f, 0f)));
        rule.AddComponent(new Image { Color = Palette.Accent, CornerRadius = 2, RaycastTarget = false });
        return text;
    }

    /// <summary>
    /// A button with an optional icon on the left and a label, bound to an operation (named for the log); with no
    /// operation the caller binds one later. The button object is called <paramref name="name"/>; its parts are "Icon" and "Label".
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, string? icon, Action? onClick, string? operationName,
                                float anchorX, float anchorY, Vector2 position, Vector2 size, ButtonStyle style = ButtonStyle.Secondary,
                                float fontSize = 30)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect().At(anchorX, anchorY, position, size));
        var button = go.AddComponent(new Button
        {
            Color = style switch
            {
                ButtonStyle.Primary => Palette.ButtonPrimary,
                ButtonStyle.Quiet => Palette.ButtonQuiet,
                _ => Palette.ButtonSecondary,
            },
            CornerRadius = Math.Min(size.Y / 2, 18),
        });
        if (onClick != null) button.Bind(onClick, operationName);
        var textColor = style == ButtonStyle.Primary ? Palette.TextDark : Palette.TextCream;
        bool hasLabel = !string.IsNullOrEmpty(label);
        if (icon != null)
        {
            float s = Math.Min(size.Y * 0.55f, 40);
            var ic = new SceneObject("Icon", go);
            var pos = hasLabel ? new Vector2(size.Y * 0.42f, 0) : Vector2.Zero;
            ic.AddComponent(new UiRect().At(hasLabel ? 0f : 0.5f, 0.5f, pos, new Vector2(s, s), new Vector2(hasLabel ? 0f : 0.5f, 0.5f)));
            ic.AddComponent(new Image { Icon = icon, Color = textColor, RaycastTarget = false });
        }
        if (hasLabel)
        {
            var lb = new SceneObject("Label", go);
            float left = icon != null ? size.Y * 0.42f + Math.Min(size.Y * 0.55f, 40) + 10 : 16;
            lb.AddComponent(new UiRect().Fill(left, 0, 16, 0));
            lb.AddComponent(new Text
            {
                Content = label, FontSize = fontSize, Bold = true, Color = textColor, Shadow = style != ButtonStyle.Primary,
                Alignment = icon != null ? TextAlign.MiddleLeft : TextAlign.MiddleCenter,
            });
        }
        return button;
    }

    /// <summary>A round icon-only button (close, back).</summary>
    /// <summary>Lets a button grow wider than built where its label's words in the player's language need it.</summary>
    public static Button GrowsToFit(this Button button, float maxWidth = 640)
    {
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label)
            button.SceneObject.AddComponent(new GrowToFit { Label = label, MaxWidth = maxWidth });
        return button;
    }

    public static Button IconButton(SceneObject parent, string name, string icon, Action onClick, string operationName,
                                    float anchorX, float anchorY, Vector2 position, float size = 64, ButtonStyle style = ButtonStyle.Secondary)
    {
        var b = Button(parent, name, "", icon, onClick, operationName, anchorX, anchorY, position, new Vector2(size, size), style);
        b.CornerRadius = size / 2;
        return b;
    }

    /// <summary>A progress bar: a dark track and an orange fill image whose fill amount shows the value.</summary>
    public static Image Bar(SceneObject parent, string name, float anchorX, float anchorY, Vector2 position, Vector2 size, float fill = 0)
    {
        var track = new SceneObject(name, parent);
        track.AddComponent(new UiRect().At(anchorX, anchorY, position, size));
        track.AddComponent(new Image { Color = Palette.BarTrack, CornerRadius = size.Y / 2, RaycastTarget = false });
        var fillGo = new SceneObject(name + "Fill", track);
        fillGo.AddComponent(new UiRect().Fill(3, 3, 3, 3));
        return fillGo.AddComponent(new Image
        {
            Color = Palette.BarFill, CornerRadius = (size.Y - 6) / 2, FillAmount = fill, FillMethod = FillMethod.Horizontal, RaycastTarget = false,
        });
    }

    /// <summary>A labelled slider row: label on the left, slider in the middle, value text on the right.</summary>
    public static (Slider Slider, Text Value) SliderRow(SceneObject parent, string name, string label, float y, float min, float max, float width = 620)
    {
        var row = new SceneObject(name, parent);
        row.AddComponent(new UiRect().At(0.5f, 0f, new Vector2(0, y), new Vector2(width, 48), new Vector2(0.5f, 0f)));
        Label(row, "Label", label, 0f, 0.5f, Vector2.Zero, new Vector2(230, 48), 26, TextAlign.MiddleLeft);
        var sl = new SceneObject("Slider", row);
        sl.AddComponent(new UiRect().At(0f, 0.5f, new Vector2(240, 0), new Vector2(width - 240 - 90, 22), new Vector2(0f, 0.5f)));
        var slider = sl.AddComponent(new Slider { Min = min, Max = max, Color = Palette.BarTrack, FillColor = Palette.BarFill });
        var value = Label(row, "Value", "", 1f, 0.5f, Vector2.Zero, new Vector2(80, 48), 24, TextAlign.MiddleRight, Palette.TextSand);
        return (slider, value);
    }

    /// <summary>A labelled on/off switch row.</summary>
    public static Toggle ToggleRow(SceneObject parent, string name, string label, float y, float width = 620)
    {
        var row = new SceneObject(name, parent);
        row.AddComponent(new UiRect().At(0.5f, 0f, new Vector2(0, y), new Vector2(width, 44), new Vector2(0.5f, 0f)));
        Label(row, "Label", label, 0f, 0.5f, Vector2.Zero, new Vector2(width - 100, 44), 26, TextAlign.MiddleLeft);
        var tg = new SceneObject("Toggle", row);
        tg.AddComponent(new UiRect().At(1f, 0.5f, Vector2.Zero, new Vector2(72, 36), new Vector2(1f, 0.5f)));
        return tg.AddComponent(new Toggle { Color = Palette.ButtonSecondary });
    }

    /// <summary>
    /// A labelled row of choices, one small button each (the picked one is drawn orange by its owner); the buttons are
    /// called <paramref name="name"/> + the choice's index and share the row's right part evenly.
    /// </summary>
    public static Button[] ChoiceRow(SceneObject parent, string name, string label, float y, string[] choices, float width = 620,
                                     float labelWidth = 240)
    {
        var row = new SceneObject(name, parent);
        row.AddComponent(new UiRect().At(0.5f, 0f, new Vector2(0, y), new Vector2(width, 48), new Vector2(0.5f, 0f)));
        Label(row, "Label", label, 0f, 0.5f, Vector2.Zero, new Vector2(labelWidth - 10, 48), 26, TextAlign.MiddleLeft);
        const float gap = 6;
        float each = (width - labelWidth - gap * (choices.Length - 1)) / choices.Length;
        var buttons = new Button[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            float x = labelWidth + i * (each + gap) - width / 2 + each / 2;
            buttons[i] = Button(row, name + i, choices[i], null, null, null, 0.5f, 0.5f, new Vector2(x, 0), new Vector2(each, 42),
                                ButtonStyle.Secondary, 20);
            // Short words in narrow buttons: the label takes nearly the whole width.
            if (buttons[i].SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<UiRect>() is { } text) text.Fill(3, 0, 3, 0);
        }
        return buttons;
    }

    /// <summary>
    /// Lets the keyboard and gamepad drive <paramref name="panel"/> while it is the topmost one shown: Esc (or B)
    /// presses its button named <paramref name="back"/>, and the focus starts on the one named <paramref name="first"/>.
    /// </summary>
    public static UiScope KeyScope(SceneObject panel, string? back, string? first)
    {
        var scope = panel.GetComponent<UiScope>() ?? panel.AddComponent(new UiScope());
        if (back != null) scope.BackButton = panel.Transform.FindDeep(back)?.SceneObject.GetComponent<Button>();
        if (first != null) scope.FirstFocus = panel.Transform.FindDeep(first)?.SceneObject.GetComponent<Button>();
        return scope;
    }
}
