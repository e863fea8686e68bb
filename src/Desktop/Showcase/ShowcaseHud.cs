using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Desktop.Showcase;

/// <summary>The showcase's widgets: a welcome panel, a button, meters, icons, the minimap and on-screen controls.</summary>
static class ShowcaseHud
{
    /// <summary>
    /// Each entry serves as both the icon's key and its scene object's name. The strip's width
    /// follows from the length.
    /// </summary>
    static readonly string[] iconNames = { "lock", "pause", "play", "battery", "heart", "star", "back", "settings", "gear", "close", "check", "arrow", "video" };

    public static void Build(SceneEnvironment env, Transform follow)
    {
        var root = new SceneObject("HUD");
        root.AddComponent<Canvas>();
        // Created before the widgets, because the button binds to it and the meters are stored in
        // it.
        var logic = root.AddComponent<ShowcaseHudLogic>();
        logic.Environment = env;
        logic.Clicks = root.AddComponent<AudioSource>();

        // The rectangle is shared with the window test, so the panel is placed from it and not
        // from numbers of its own.
        var r = ShowcaseScene.PanelRect;
        var panel = Widget<Panel>(root, "Welcome Panel", 0, 0, new Vector2(r.X, r.Y), r.Size);
        panel.Color = new Vector4(0.09f, 0.12f, 0.09f, 0.74f);
        panel.GradientBottom = new Vector4(0.16f, 0.12f, 0.07f, 0.82f);
        panel.BorderColor = new Vector4(1f, 0.85f, 0.55f, 0.55f); panel.BorderWidth = 2; panel.CornerRadius = 18;
        var title = Widget<Text>(panel.SceneObject, "Title", 0, 0, new Vector2(22, 14), new Vector2(400, 40));
        title.Content = "Four Days Out"; title.FontSize = 34; title.Bold = true; title.Alignment = TextAlign.UpperLeft;
        title.Color = new Vector4(1f, 0.88f, 0.6f, 1);
        var body = Widget<Text>(panel.SceneObject, "Body", 0, 0, new Vector2(22, 58), new Vector2(400, 80));
        body.Content = "The camp by the river. Hold the right mouse button to look around, scroll to zoom.\nT or the button changes the time of day.";
        body.FontSize = 17; body.Alignment = TextAlign.UpperLeft; body.Color = new Vector4(0.95f, 0.95f, 0.9f, 1);

        // These two buttons have fixed positions that fit PanelRect: it ends at 24 + 150 = 174,
        // and the row starts at 188 and ends at 286 + 178 = 464, level with the panel's right
        // edge. Moving the panel means moving them too.
        var button = Widget<Button>(root, "Time Button", 0, 0, new Vector2(24, 188), new Vector2(250, 54));
        button.Color = new Vector4(0.95f, 0.62f, 0.22f, 0.95f);
        button.Bind(logic.NextTimeOfDay, "NextTimeOfDay");
        var label = Widget<Text>(button.SceneObject, "Label", 0, 0, new Vector2(18, 0), new Vector2(220, 54));
        label.Content = "Next time of day"; label.FontSize = 21; label.Bold = true; label.Alignment = TextAlign.MiddleLeft;
        var playIcon = Widget<Image>(button.SceneObject, "Icon", 1, 0.5f, new Vector2(-14, 0), new Vector2(26, 26));
        playIcon.Icon = "arrow"; playIcon.Color = new Vector4(1, 1, 1, 1);
        var disabled = Widget<Button>(root, "Locked Button", 0, 0, new Vector2(286, 188), new Vector2(178, 54));
        disabled.Color = new Vector4(0.35f, 0.55f, 0.75f, 0.95f); disabled.Interactable = false;
        var lockIcon = Widget<Image>(disabled.SceneObject, "Lock", 0, 0.5f, new Vector2(16, 0), new Vector2(24, 24));
        lockIcon.Icon = "lock";
        var lockText = Widget<Text>(disabled.SceneObject, "Label", 0, 0, new Vector2(50, 0), new Vector2(120, 54));
        lockText.Content = "Day 2"; lockText.FontSize = 21; lockText.Bold = true; lockText.Alignment = TextAlign.MiddleLeft;
        logic.TimeLabel = Widget<Text>(root, "Time Label", 0, 0, new Vector2(30, 250), new Vector2(300, 30));
        logic.TimeLabel.Content = "Afternoon"; logic.TimeLabel.FontSize = 20; logic.TimeLabel.Alignment = TextAlign.UpperLeft;

        // Top right: battery meter, hearts and a radial timer.
        var meterBack = Widget<Panel>(root, "Meter", 1, 0, new Vector2(-24, 24), new Vector2(300, 64));
        meterBack.Color = new Vector4(0.08f, 0.1f, 0.08f, 0.62f); meterBack.CornerRadius = 14;
        var batteryIcon = Widget<Image>(meterBack.SceneObject, "Battery Icon", 0, 0.5f, new Vector2(14, 0), new Vector2(40, 24));
        batteryIcon.Icon = "battery"; batteryIcon.Color = new Vector4(0.7f, 1f, 0.6f, 1);
        var barBack = Widget<Image>(meterBack.SceneObject, "Bar Back", 0, 0.5f, new Vector2(66, 0), new Vector2(140, 18));
        barBack.Color = new Vector4(0, 0, 0, 0.45f); barBack.CornerRadius = 9;
        // A child of the bar's back with the same size, so the uncovered part of the back shows
        // how much is missing.
        logic.Battery = Widget<Image>(barBack.SceneObject, "Bar Fill", 0, 0.5f, Vector2.Zero, new Vector2(140, 18));
        logic.Battery.Color = new Vector4(0.45f, 0.9f, 0.35f, 1); logic.Battery.CornerRadius = 9;
        for (int i = 0; i < 3; i++)
        {
            var heart = Widget<Image>(meterBack.SceneObject, "Heart", 0, 0.5f, new Vector2(216 + i * 26, 0), new Vector2(22, 22));
            // Two hearts are red and the third is greyed out, to show both looks.
            heart.Icon = "heart"; heart.Color = i < 2 ? new Vector4(0.95f, 0.3f, 0.35f, 1) : new Vector4(0.4f, 0.3f, 0.3f, 0.8f);
        }
        logic.Radial = Widget<Image>(root, "Radial", 1, 0, new Vector2(-24, 100), new Vector2(56, 56));
        logic.Radial.FillMethod = FillMethod.Radial; logic.Radial.Color = new Vector4(1f, 0.8f, 0.35f, 0.95f);

        // A row with every named icon, for checking how they read.
        var strip = Widget<Panel>(root, "Icon Strip", 0.5f, 1, new Vector2(0, -20), new Vector2(iconNames.Length * 44 + 16, 56));
        strip.Color = new Vector4(0.08f, 0.1f, 0.08f, 0.55f);
        for (int i = 0; i < iconNames.Length; i++)
        {
            var icon = Widget<Image>(strip.SceneObject, iconNames[i], 0, 0.5f, new Vector2(14 + i * 44, 0), new Vector2(30, 30));
            icon.Icon = iconNames[i]; icon.Color = new Vector4(1f, 0.95f, 0.85f, 1);
        }

        // Widgets anchored to the right or bottom edge use negative offsets to move inwards.
        var map = Widget<Minimap>(root, "Minimap", 1, 1, new Vector2(-24, -24), new Vector2(190, 190));
        map.Target = follow; map.Range = 45;

        var stick = Widget<TouchStick>(root, "Move Stick", 0, 1, new Vector2(60, -60), new Vector2(170, 170));
        // The offset of -240 clears the minimap, which takes up 24 + 190 = 214 units from the
        // right edge.
        var fire = Widget<TouchButton>(root, "Jump Button", 1, 1, new Vector2(-240, -60), new Vector2(96, 96));
        fire.ButtonName = "Jump"; fire.Icon = "arrow";
        _ = stick;
    }

    /// <summary>
    /// Gives each widget a scene object of its own. The anchor is a fraction of the parent, 0 for
    /// left or top and 1 for right or bottom, so passing a panel's SceneObject as parent makes the
    /// position relative to that panel.
    /// </summary>
    static T Widget<T>(SceneObject parent, string name, float ax, float ay, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().At(ax, ay, position, size);
        return o.AddComponent<T>();
    }
}
