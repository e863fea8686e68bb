using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Services;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The scene-independent ad objects: our test-ad networks with their views on a canvas above every screen, the
/// ad wrapper with its status line, and the video-ad handler. Every test ad is a card of a level the player has
/// not reached yet, in that level's light, labelled "Test ad".
/// </summary>
public static class TestAdsPrefab
{
    public const string CanvasName = "TestAdsCanvas";
    public const string CloseButton = "TestAdCloseButton";
    public const string SkipButton = "TestAdSkipButton";
    /// <summary>
    /// The wrapper's status canvas uses this value minus one, so keep the two apart if it changes:
    /// the status line has to stay one step below the ads.
    /// </summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// The TestAdViews is created before its parts because the builders write into its slots and
    /// bind the buttons to its methods. It joins the canvas last, when those slots are already
    /// filled.
    /// </summary>
    public static TestAdViews BuildViews()
    {
        var canvas = UiKit.Canvas(CanvasName, SortOrder);
        // The method itself is handed over, not a finished card, so the level shown follows the
        // progress at the time of the call and not at build time.
        var views = new TestAdViews { _creative = NextLevelCard };
        BuildSlot(canvas, "StandardBannerView", views.StandardSlot);
        BuildSlot(canvas, "LargeBannerView", views.LargeSlot);
        BuildFullScreen(canvas, views);
        return canvas.AddComponent(views);
    }

    public static AdsWrapper BuildWrapper()
    {
        var go = new SceneObject("AdsWrapper");
        var canvas = UiKit.Canvas("AdsStatusCanvas", SortOrder - 1, go);
        var line = UiKit.Panel(canvas, "StatusLine", 0.5f, 1f, new Vector2(0, -22), new Vector2(700, 50),
                               new Vector4(0.04f, 0.10f, 0.07f, 0.94f), corner: 25);
        line.GetComponent<Panel>()!.RaycastTarget = false;
        // The panel and its text are switched off as components while their objects stay active,
        // so both must be enabled for the line to show in full.
        line.GetComponent<Panel>()!.Enabled = false;
        var status = UiKit.Label(line, "_txtStatus", "", 0.5f, 0.5f, Vector2.Zero, new Vector2(680, 44), 22,
                                 TextAlign.MiddleCenter, Palette.TextCream, bold: true);
        status.Enabled = false;
        // The banner an app-open ad took away comes back after it.
        return go.AddComponent(new AdsWrapper { _txtStatus = status, RespawnPreviousBanner = true });
    }

    public static VideoAdsHandler BuildVideoHandler() => new SceneObject("VideoAdsHandler").AddComponent(new VideoAdsHandler());

    // ---- views ----

    static void BuildSlot(SceneObject canvas, string name, BannerSlotView slot)
    {
        // A slot holds two pictures under one root, a flat strip and a taller card, each with its
        // own AdArt. The 320 by 50 rectangle is the starting size, and slot.Rect keeps it
        // reachable for later changes.
        var root = new SceneObject(name, canvas);
        slot.Root = root;
        slot.Rect = root.AddComponent(new UiRect().At(0f, 0f, Vector2.Zero, new Vector2(320, 50), Vector2.Zero));
        root.AddComponent(new Panel { Color = Palette.Silhouette, CornerRadius = 6, BorderColor = Palette.PanelBorder, BorderWidth = 2 });

        slot.Strip = UiKit.Group(root, "Strip");
        Picture(slot.Strip, slot.StripArt, strip: true);
        // The tag goes to the right here because the strip's sun sits near the left edge, at 8% of
        // the width.
        TestAdTag(slot.Strip, 11, anchorX: 1f);
        slot.Card = UiKit.Group(root, "Card");
        Picture(slot.Card, slot.CardArt, strip: false, fontScale: 0.6f);
        TestAdTag(slot.Card, 13);
        root.SetActive(false);
    }

    static void BuildFullScreen(SceneObject canvas, TestAdViews views)
    {
        // Everything assigned to v lands in the FullScreen holder of the views passed in.
        var v = views.FullScreen;
        var root = UiKit.Group(canvas, "FullScreenAdView");
        v.Root = root;
        UiKit.Dimmer(root, "Backdrop", new Vector4(0.01f, 0.02f, 0.02f, 0.94f));
        var frame = UiKit.Panel(root, "Ad", 0.5f, 0.5f, new Vector2(0, -10), new Vector2(820, 520), Palette.Silhouette, corner: 18);
        var picture = new SceneObject("Picture", frame);
        picture.AddComponent(new UiRect().Fill(10, 10, 10, 10));
        Picture(picture, v.Art, strip: false);
        TestAdTag(frame, 20);
        // Y grows downwards. The 520 high frame is centred at -10, so it ends at 250; this label
        // covers 267 to 301 and the progress bar 312 to 324, leaving both clear of the picture.
        // Resizing the frame means moving these too.
        v.Kind = UiKit.Label(root, "Kind", "", 0.5f, 0.5f, new Vector2(0, 284), new Vector2(820, 34), 24, TextAlign.MiddleCenter, Palette.TextCream, bold: true);
        v.Network = UiKit.Label(root, "Network", "", 0f, 1f, new Vector2(20, -14), new Vector2(500, 26), 18, TextAlign.LowerLeft, Palette.TextMuted);
        v.Countdown = UiKit.Label(root, "Countdown", "", 1f, 0f, new Vector2(-110, 24), new Vector2(260, 40), 26, TextAlign.MiddleRight, Palette.TextCream, bold: true);
        v.Progress = UiKit.Bar(root, "Progress", 0.5f, 0.5f, new Vector2(0, 318), new Vector2(600, 12));
        v.Close = UiKit.IconButton(root, CloseButton, "close", views.CloseAd, nameof(TestAdViews.CloseAd), 1f, 0f, new Vector2(-24, 18), 64, ButtonStyle.Primary);
        v.Skip = UiKit.Button(root, SkipButton, "Skip (no reward)", null, views.SkipAd, nameof(TestAdViews.SkipAd),
                              1f, 1f, new Vector2(-24, -20), new Vector2(250, 54), ButtonStyle.Quiet, 22);
        root.SetActive(false);
    }

    static void TestAdTag(SceneObject parent, float size, float anchorX = 0f)
    {
        // The inset changes sign with the side, so the 4 unit margin points inwards either way.
        // The box scales with the font: size 20 gives 104 by 30.
        var tag = UiKit.Panel(parent, "TestAdTag", anchorX, 0f, new Vector2(anchorX > 0.5f ? -4 : 4, 4), new Vector2(size * 5.2f, size * 1.5f),
                              new Vector4(1f, 0.86f, 0.30f, 0.95f), corner: size * 0.4f, border: false);
        var t = UiKit.Label(tag, "Label", "Test ad", 0.5f, 0.5f, Vector2.Zero, new Vector2(size * 5.2f, size * 1.4f), size,
                            TextAlign.MiddleCenter, Palette.TextDark, bold: true);
        t.Shadow = false;
    }

    /// <summary>A jungle picture in the game's colours: sky, sun or moon, two rows of hills, palms; and the ad's words.</summary>
    static void Picture(SceneObject parent, AdArt art, bool strip, float fontScale = 1)
    {
        // Sky, sun and hills get no colour here; they are stored in art so that a creative's
        // colours can be applied to them later.
        var sky = new SceneObject("Sky", parent);
        sky.AddComponent(new UiRect().Fill(2, 2, 2, 2));
        art.Sky = sky.AddComponent(new Panel { CornerRadius = 5 });
        // A round sun or moon whatever the picture's shape: a fixed size at a point of the picture.
        var sunObject = new SceneObject("Sun", parent);
        float sun = strip ? 30 : 96 * fontScale;
        sunObject.AddComponent(new UiRect().At(strip ? 0.08f : 0.80f, strip ? 0.62f : 0.15f, Vector2.Zero, new Vector2(sun, sun), new Vector2(0.5f, 0.5f)));
        // Half the side as corner radius turns the square into a circle; a card at font scale 0.6
        // gets a diameter of 57.6.
        art.Sun = sunObject.AddComponent(new Panel { CornerRadius = sun / 2, RaycastTarget = false });
        // A strip ends here with only sky, sun and words, so FarHills and NearHills are not
        // assigned for it. Code that tints an AdArt has to allow for that.
        if (strip)
        {
            art.Headline = Words(parent, "Headline", new Vector2(0.18f, 0.06f), new Vector2(0.98f, 0.58f), 18, bold: true, TextAlign.MiddleLeft);
            art.Line = Words(parent, "Line", new Vector2(0.18f, 0.54f), new Vector2(0.98f, 0.96f), 14, bold: false, TextAlign.MiddleLeft);
            return;
        }
        art.FarHills = new[]
        {
            Stretched(parent, "FarHillA", new Vector2(0.0f, 0.60f), new Vector2(0.62f, 1.0f), round: true),
            Stretched(parent, "FarHillB", new Vector2(0.40f, 0.66f), new Vector2(1.0f, 1.0f), round: true),
        };
        var palms = new List<Panel>();
        // x is the trunk's centre and h its height, as fractions of the picture. For (0.16, 0.30)
        // the trunk runs from 0.62 down to 0.92 and the crown from 0.56 to 0.67, overlapping the
        // trunk's top. The foot at 0.92 lies inside the near hill, which begins at 0.84.
        foreach (var (x, h) in new[] { (0.16f, 0.30f), (0.24f, 0.22f), (0.80f, 0.27f) })
        {
            palms.Add(Stretched(parent, "Trunk", new Vector2(x - 0.008f, 0.92f - h), new Vector2(x + 0.008f, 0.92f), round: false));
            palms.Add(Stretched(parent, "Crown", new Vector2(x - 0.05f, 0.92f - h - 0.06f), new Vector2(x + 0.05f, 0.92f - h + 0.05f), round: true));
        }
        // Trunks and crowns join the near hill's array, so they take whatever colour is given to
        // the near hills.
        art.NearHills = new[] { Stretched(parent, "NearHill", new Vector2(0.0f, 0.84f), new Vector2(1.0f, 1.0f), round: false) }
            .Concat(palms).ToArray();
        // A dark band from 0.28 to 0.58 behind both text blocks, which lie between 0.29 and 0.57,
        // keeps the cream words readable on a bright sky. Its colour is fixed and it is not part
        // of art.
        var shade = Stretched(parent, "Shade", new Vector2(0.0f, 0.28f), new Vector2(1.0f, 0.58f), round: false);
        shade.Color = new Vector4(0.02f, 0.05f, 0.04f, 0.45f);
        shade.CornerRadius = 0;
        art.Headline = Words(parent, "Headline", new Vector2(0.04f, 0.29f), new Vector2(0.96f, 0.45f), 40 * fontScale, bold: true, TextAlign.MiddleCenter);
        // The floor matters on the small card: 22 times 0.6 would be 13.2, so 14 is used.
        art.Line = Words(parent, "Line", new Vector2(0.04f, 0.44f), new Vector2(0.96f, 0.57f), MathF.Max(14, 22 * fontScale), bold: false, TextAlign.MiddleCenter);
        var lockIcon = new SceneObject("Lock", parent);
        lockIcon.AddComponent(new UiRect { AnchorMin = new Vector2(0.47f, 0.10f), AnchorMax = new Vector2(0.53f, 0.25f), Size = Vector2.Zero });
        lockIcon.AddComponent(new Image { Icon = "lock", Color = Palette.TextCream, RaycastTarget = false });
    }

    /// <summary>
    /// With Size at zero the rectangle is exactly the area between the two anchors, so it stretches
    /// with the parent.
    /// </summary>
    static Panel Stretched(SceneObject parent, string name, Vector2 min, Vector2 max, bool round)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect { AnchorMin = min, AnchorMax = max, Size = Vector2.Zero });
        return go.AddComponent(new Panel { CornerRadius = round ? 400 : 2, RaycastTarget = false });
    }

    /// <summary>
    /// The text is left unset; the caller keeps the returned component in art for the words to be
    /// filled in.
    /// </summary>
    static Text Words(SceneObject parent, string name, Vector2 min, Vector2 max, float size, bool bold, TextAlign align)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect { AnchorMin = min, AnchorMax = max, Size = Vector2.Zero });
        return go.AddComponent(new Text { FontSize = size, Bold = bold, Alignment = align, Color = Palette.TextCream });
    }

    // ---- what the ads show ----

    static readonly LevelLayout[] Levels =
    {
        Level1Scene.Layout, Level2Scene.Layout, Level3Scene.Layout, Level4Scene.Layout, Level5Scene.Layout,
        Level6Scene.Layout, Level7Scene.Layout, Level8Scene.Layout, Level9Scene.Layout, Level10Scene.Layout,
    };

    /// <summary>The card of the first level the player has not reached (the last level once all are open).</summary>
    public static AdCreative NextLevelCard()
    {
        int unlocked = Math.Clamp(playerUtilityStore.GetUnlockedLevelNo(), 1, Levels.Length);
        bool allOpen = unlocked >= Levels.Length;
        var layout = Levels[allOpen ? Levels.Length - 1 : unlocked];
        string n = layout.Number.ToString(CultureInfo.InvariantCulture);
        return Card(layout.Time, "Level " + n + "  -  " + layout.Title,
                    allOpen ? "Play the last stretch again" : "Not reached yet - keep going!") with
        {
            HeadlineWords = Engine.Localization.Phrase.Format("Level {number}  -  {title}", ("number", layout.Number), ("title", Engine.Localization.Phrase.Of(layout.Title))),
        };
    }

    /// <summary>
    /// The five colours go by position, so each arm must keep the same order, with the sun third
    /// and the far and near hills last. A time of day without its own arm gets the final, daylight
    /// set.
    /// </summary>
    static AdCreative Card(TimeOfDay time, string headline, string line) => time switch
    {
        TimeOfDay.Night => new(headline, line, C(0.05f, 0.08f, 0.20f), C(0.20f, 0.28f, 0.46f), C(0.92f, 0.94f, 0.99f), C(0.12f, 0.18f, 0.24f), C(0.05f, 0.10f, 0.09f)),
        TimeOfDay.Evening => new(headline, line, C(0.28f, 0.20f, 0.42f), C(1.00f, 0.58f, 0.30f), Palette.Sun, Palette.SilhouetteFar, Palette.Silhouette),
        TimeOfDay.Morning => new(headline, line, C(0.52f, 0.68f, 0.88f), C(1.00f, 0.84f, 0.68f), C(1f, 0.90f, 0.62f), Palette.Shade(Palette.LeafDark, 0.2f), Palette.LeafDark),
        TimeOfDay.Afternoon => new(headline, line, C(0.42f, 0.60f, 0.86f), C(0.98f, 0.84f, 0.60f), Palette.Sun, Palette.LeafDark, Palette.Shade(Palette.LeafDark, -0.4f)),
        _ => new(headline, line, C(0.36f, 0.60f, 0.90f), C(0.80f, 0.90f, 0.96f), C(1f, 0.94f, 0.70f), Palette.Leaf, Palette.LeafDark),
    };

    static Vector4 C(float r, float g, float b) => new(r, g, b, 1);
}
