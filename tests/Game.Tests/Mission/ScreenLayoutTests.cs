using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.Vehicles;

namespace FourDays.Game.Tests.Mission;

/// <summary>
/// Every screen of the game laid out for the window sizes players use: the levels with their hint bars up (several
/// at once, after a while of play), level 7 in the helicopter, the cards over a level, the menus and cutscenes. On
/// each, no two texts overlap (unless a card drawn between them hides the one below), every text fits its box and
/// its panel, and nothing but a card that stops the game covers the traveller (or what it rides) in the view. Each
/// screen is looked at in every language the game speaks (switched on the screen itself, as the setting does), and
/// in English every text shown is one of the catalogue's.
/// </summary>
[Collection("program")]
public class ScreenLayoutTests
{
    /// <summary>Window sizes, and the UI scale (per cent) the player set.</summary>
    static readonly (int W, int H, int Scale)[] Windows = { (1280, 720, 100), (1920, 1080, 100), (800, 600, 100), (800, 600, 150) };

    static readonly (string Scene, string State)[] Screens =
    {
        ("level_1", "hints"), ("level_2", "hints"), ("level_3", "hints"), ("level_4", "hints"), ("level_5", "hints"),
        ("level_6", "hints"), ("level_7", "hints"), ("level_8", "hints"), ("level_9", "hints"), ("level_10", "hints"),
        ("level_11", "play"), ("level_7", "flying"), ("level_10", "driving"),
        ("level_1", "objective"), ("level_1", "pause"), ("level_1", "levels"), ("level_1", "leave"), ("level_1", "complete"),
        ("level_1", "failed"), ("level_1", "battery"), ("level_1", "settings"), ("level_10", "complete"), ("level_11", "objective"), ("level_11", "pause"),
        ("level_11", "complete"), ("MainMenu", "menu"), ("MainMenu", "levels"), ("MainMenu", "settings"), ("MainMenu", "controls"), ("Splash", "play"),
        ("Title", "play"), ("submenu", "play"), ("cutscene_7", "play"),
        ("MainMenu", "settings:SettingsTabDisplay"), ("MainMenu", "settings:SettingsTabCamera"), ("MainMenu", "settings:SettingsTabGame"),
        ("MainMenu", "settings:SettingsTabMap"), ("MainMenu", "settings:SettingsTabControls"), ("MainMenu", "consent"),
        ("MainMenu", "offer:de"), ("MainMenu", "offer:pt-BR"), ("MainMenu", "offer:ru"),
    };

    public static TheoryData<string, string, int, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int, int>();
        foreach (var (scene, state) in Screens)
            foreach (var (w, h, scale) in Windows) data.Add(scene, state, w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Texts_keep_apart_fit_their_boxes_and_leave_the_traveller_in_view(string scene, string state, int width, int height, int uiScale)
    {
        Assert.True(TextMeasure.HasFont, "the font files are not beside the tests");
        // The first start's cards: the consent question, and before it the offer of the system's language.
        bool firstStart = state == "consent" || state.StartsWith("offer:", StringComparison.Ordinal);
        using var g = new GameHarness(newPlayer: firstStart, systemLanguage: state.StartsWith("offer:", StringComparison.Ordinal) ? state[6..] : null);
        g.Runtime.Settings.UiScale = uiScale / 100f;
        g.Runtime.Ui.FitWindow(width, height);
        g.Load(scene);
        g.Step(3);
        Bring(g, scene, state);
        g.Step(2);
        var faults = new List<string>();
        InEveryLanguage(g, state, uiScale, $"{scene} ({state}) at {width}x{height}, UI at {uiScale} %", faults);
        // A cutscene's captions change as it runs: each is looked at.
        if (!scene.StartsWith("level_", StringComparison.Ordinal) && state == "play")
            for (int i = 0; i < 5; i++)
            {
                g.Advance(3);
                InEveryLanguage(g, state, uiScale, $"{scene} ({state}) {3 * i + 6} s in, at {width}x{height}, UI at {uiScale} %", faults);
            }
        Assert.True(faults.Count == 0, string.Join("\n\n", faults));
    }

    static void InEveryLanguage(GameHarness g, string state, int uiScale, string where, List<string> faults)
    {
        foreach (var language in FourDays.Engine.Localization.Catalogue.Languages)
        {
            g.Runtime.Settings.Language = language;
            // Half a second: the hint bars fit the new words and glide to their places.
            g.Step(30);
            if (Check(g, state, uiScale, $"{where}, in {language}") is { } fault) faults.Add(fault);
        }
        g.Runtime.Settings.Language = FourDays.Engine.Localization.Catalogue.Source;
        g.Step(2);
    }

    static string? Check(GameHarness g, string state, int uiScale, string where)
    {
        var list = g.Runtime.Ui.DrawList();
        var canvas = g.Runtime.Ui.CanvasSize;
        var faults = new List<string>();
        var texts = new List<(int Index, Text Text, UiRectangle Ink)>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Widget is not Text { Content.Length: > 0 } t || t.Color.W <= 0.05f) continue;
            var box = list[i].Rect;
            var ink = TextMeasure.Ink(t, box);
            // HUD parts the game moves out of the picture (the meters while a card is up) are not seen.
            if (Intersection(ink, new UiRectangle(0, 0, canvas.X, canvas.Y), 0) == null) continue;
            texts.Add((i, t, ink));
            string who = $"'{Name(t)}' (\"{Short(t.Shown)}\")";
            // A text drawn in English must be one of the catalogue's, or the other languages show it in English.
            if (g.Runtime.Settings.Language == FourDays.Engine.Localization.Catalogue.Source && !Typed(t) && !InCatalogue(t))
                faults.Add($"{who} is not in the text catalogue (assets/lang/four-days-out.pot)");
            var lines = TextMeasure.Lines(t, box);
            // A word is never cut in two to fit: the box grows, the words wrap between words or are set a little smaller.
            if (t.Wrap && BrokenWord(t, box) is { } broken)
                faults.Add($"{who} breaks the word \"{broken}\" to fit a box {box.Width:F0} wide");
            else if (ink.Width > box.Width + 1 || ink.Height > box.Height + 2)
                faults.Add($"{who} needs {ink.Width:F0} x {ink.Height:F0} ({lines.Count} lines) in a box of {box.Width:F0} x {box.Height:F0}");
            else if (PanelOf(t) is { } panel && !Inside(ink, panel.Rect, 1))
                faults.Add($"{who} at {ink} runs out of its panel '{panel.SceneObject.Name}' {panel.Rect}");
            else if (!Inside(ink, new UiRectangle(0, 0, canvas.X, canvas.Y), 1))
                faults.Add($"{who} at {ink} runs off the screen {canvas}");
        }
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
            {
                if (Intersection(texts[a].Ink, texts[b].Ink, 1) is not { } cut) continue;
                if (CoveredBetween(list, texts[a].Index, texts[b].Index, cut)) continue;
                faults.Add($"'{Name(texts[a].Text)}' (\"{Short(texts[a].Text.Shown)}\") {texts[a].Ink} and " +
                           $"'{Name(texts[b].Text)}' (\"{Short(texts[b].Text.Shown)}\") {texts[b].Ink} overlap");
            }

        // The panels of the HUD and the hints: none over another (a card that stops the game may lie over them).
        for (int a = 0; a < list.Count; a++)
        {
            if (!HudPanel(list[a], canvas)) continue;
            for (int b = a + 1; b < list.Count; b++)
            {
                if (!HudPanel(list[b], canvas) || IsUnder(list[b].Widget.Transform, list[a].Widget.Transform)) continue;
                if (Intersection(list[a].Rect, list[b].Rect, 1) != null)
                    faults.Add($"panel '{list[b].Widget.SceneObject.Name}' {list[b].Rect} lies over '{list[a].Widget.SceneObject.Name}' {list[a].Rect}");
            }
        }

        // The health and battery meters: nothing drawn over them but a card that stops the game.
        for (int m = 0; m < list.Count; m++)
        {
            var meter = list[m].Widget.SceneObject;
            if (meter.GetComponent<FourDays.Game.Kits.Ads.KeepClearOfAds>() is not { IsLive: true } || list[m].Widget is not Panel) continue;
            var mr = list[m].Rect;
            for (int i = m + 1; i < list.Count; i++)
            {
                var (w, r) = list[i];
                if (w is not (Panel or Button or Text) || r.Width >= canvas.X - 1 || UnderModal(w) || IsUnder(w.Transform, meter.Transform)) continue;
                if (Intersection(r, mr, 1) != null) faults.Add($"'{w.SceneObject.Name}' {r} lies over the meters {mr}");
            }
        }

        // The traveller, or what it flies or drives, as the camera shows it: nothing but a card that stops the game lies over it.
        foreach (var p in TravellerOnScreen(g, canvas))
            for (int i = 0; i < list.Count; i++)
            {
                var (w, r) = list[i];
                if (w is not (Panel or Button or Text) || r.Width >= canvas.X - 1 || UnderModal(w) || !r.Contains(p)) continue;
                faults.Add($"'{w.SceneObject.Name}' {r} covers the traveller at {p}");
            }
        // The middle third of the screen (width and height) is the player's: nothing of the HUD over it but a card that
        // stops the game. The goal's marker in the world, a full-screen flash and the gun levels' crosshair may be there.
        var centre = new UiRectangle(canvas.X / 3, canvas.Y / 3, canvas.X / 3, canvas.Y / 3);
        // (A card that holds play still, such as the battery offer, stops the game as well.)
        bool inPlay = Scenes.Active.Name.StartsWith("level_", StringComparison.Ordinal) && !UnderAnyModal() && !PlayTime.IsFrozen
                      && SceneObject.Find("_panel_watchVideo") is not { ActiveInHierarchy: true };
        for (int i = 0; i < list.Count && inPlay; i++)
        {
            var (w, r) = list[i];
            if (r.Width >= canvas.X - 1 || r.Height >= canvas.Y - 1 || UnderModal(w) || InWorld(w)) continue;
            if (w is Text { Content.Length: 0 } || w.Color.W <= 0.05f) continue;
            if (Intersection(r, centre, 1) != null) faults.Add($"'{w.SceneObject.Name}' {r} lies over the middle of the screen {centre}");
        }
        if (state is "hints" or "flying")
        {
            var stack = SceneObject.FindObjectOfType<HintStack>();
            if (stack != null)
            {
                int open = stack.Items.Count(r => r.SceneObject.GetComponent<HintBarFit>() != null);
                if (open > stack.MaxOpen || stack.MaxOpen > 2) faults.Add($"{open} hint bars stand open at once");
            }
            if (stack != null)
            {
                // A larger UI scale leaves room for fewer bars at once; the others wait their turn.
                int least = uiScale > 100 ? 1 : 2;
                Assert.True(stack.Items.Count >= least, $"only {stack.Items.Count} hint bars shown");
                foreach (var item in stack.Items)
                {
                    var r = item.WorldRect;
                    if (r.X < canvas.X / 2 + 100 && r.X + r.Width > canvas.X / 2 - 100) faults.Add($"hint '{item.SceneObject.Name}' {r} lies over the middle");
                }
            }
        }
        return faults.Count == 0 ? null : $"{where}, canvas {canvas}:\n" + string.Join("\n", faults.Distinct());
    }

    static string? BrokenWord(Text t, UiRectangle box)
    {
        float size = t.SizeIn(box);
        foreach (var paragraph in t.Shown.Split('\n'))
            foreach (var word in paragraph.Split(' '))
                if (TextMeasure.Width(word, size, t.Bold) > box.Width) return word;
        return null;
    }

    /// <summary>Whether a text is a typewriter's (its story is checked whole by the catalogue's tests; typed halfway it is no text of the catalogue).</summary>
    static bool Typed(Text t)
    {
        foreach (var a in SceneObject.FindObjectsOfType<AutoType>(includeHidden: true)) if (a._t_txt == t) return true;
        foreach (var h in SceneObject.FindObjectsOfType<HintBarAutoType>(includeHidden: true)) if (h._t_txt == t) return true;
        return false;
    }

    static bool InCatalogue(Text t)
        => !t.Localize || t.FromPhrase || t.Content.Count(char.IsLetter) < 2
           || FourDays.Engine.Localization.Catalogue.Template().ContainsKey(t.Content);

    /// <summary>Plays the scene to the state the case looks at, through the game's own buttons where it has them.</summary>
    static void Bring(GameHarness g, string scene, string state)
    {
        bool level = scene.StartsWith("level_", StringComparison.Ordinal);
        if (level && state != "objective")
        {
            Assert.True(g.RunUntil(() => SceneObject.Find("ObjectiveOkButton") != null, 5), "no objective card");
            Assert.True(g.Click("ObjectiveOkButton"));
            g.Step(2);
        }
        switch (state)
        {
            case "hints":
                g.Advance(12);
                ShowEveryHint();
                g.Advance(8); // the bars type their texts
                break;
            case "flying":
                g.Find<HelicopterSeat>().Board();
                g.H.Hold(Key.Y);
                g.Advance(2.5f);
                g.H.Release(Key.Y);
                ShowEveryHint();
                g.Advance(6);
                break;
            case "driving":
                g.Find<FourDays.Game.Levels.lv_10_hintbars>().GetInToCar();
                g.Advance(3);
                break;
            case "play":
                g.Advance(level ? 10 : 3);
                break;
            case "pause":
                Assert.True(g.Click("PauseButton"));
                break;
            case "levels" when level:
                Assert.True(g.Click("PauseButton"));
                Assert.True(g.Click("LevelsButton"));
                break;
            case "leave":
                Assert.True(g.Click("PauseButton"));
                Assert.True(g.Click("MainMenuButton"));
                Assert.True(SceneObject.Find("_panel_MainMenu") != null, "no leave dialog");
                break;
            case "complete" when scene == "level_11":
                g.Find<Level_11_CanvasManager>().MissionComplete();
                break;
            case "complete":
                g.Find<UIController>().MissionComplete();
                break;
            case "failed":
                // The longest reason the card gives.
                g.Find<UIController>().MissionFail(UIController.FailHealth);
                break;
            case "battery":
                g.Find<UIController>()._panel_watchVideo!.SetActive(true);
                break;
            case "levels":
                Assert.True(g.Click(SceneData.MainMenuScene.PlayButton));
                break;
            case "settings" when level:
                Assert.True(g.Click("PauseButton"));
                Assert.True(g.Click(SceneData.Prefabs.LevelCanvas.SettingsButton));
                break;
            case "settings":
                Assert.True(g.Click(SceneData.MainMenuScene.SettingsButton));
                break;
            case var page when page.StartsWith("settings:", StringComparison.Ordinal):
                Assert.True(g.Click(SceneData.MainMenuScene.SettingsButton));
                Assert.True(g.Click(page[9..]), $"no settings tab {page[9..]}");
                break;
            case "consent":
                Assert.True(SceneObject.Find(SceneData.UI.ConsentDialog.DialogName) != null, "no consent question at the first start");
                break;
            case var offer when offer.StartsWith("offer:", StringComparison.Ordinal):
                Assert.True(SceneObject.Find(SceneData.UI.LanguageOfferCard.CardName) != null, "no language offer at the first start");
                break;
            case "controls":
                Assert.True(g.Click(SceneData.MainMenuScene.SettingsButton));
                Assert.True(g.Click(SceneData.Prefabs.ControlsPanelPrefab.SettingsTab));
                Assert.True(g.Click(SceneData.Prefabs.ControlsPanelPrefab.OpenButton));
                break;
        }
        g.Step(2);
    }

    static void ShowEveryHint()
    {
        var bars = SceneObject.FindIncludingHidden("HintBarCanvas");
        if (bars == null) return;
        foreach (var child in bars.Transform.Children.ToList())
            if (child.SceneObject.GetComponent<UiRect>() != null) child.SceneObject.SetActive(true);
    }

    /// <summary>Where the traveller (feet, middle, head) or the vehicle the minimap follows shows on the canvas, when it is in the view.</summary>
    static IEnumerable<Vector2> TravellerOnScreen(GameHarness g, Vector2 canvas)
    {
        var map = SceneObject.FindObjectsOfType<Minimap>().FirstOrDefault(m => m.IsLive && m.SceneObject.ActiveInHierarchy && m.Target != null);
        var cam = Camera.Main;
        if (map?.Target is not { } target || cam == null || !target.SceneObject.ActiveInHierarchy)
        {
            Assert.False(UnderAnyModal() == false && Scenes.Active.Name.StartsWith("level_", StringComparison.Ordinal),
                         "a level in play without a traveller followed by its minimap and a camera");
            yield break;
        }
        var screen = g.Runtime.Ui.ScreenSize;
        var view = Matrix4x4.CreateLookAt(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up)
                   * Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathF.PI / 180, screen.X / screen.Y, cam.Near, cam.Far);
        bool thirdPerson = Vector3.Distance(cam.Transform.Position, target.Position + Vector3.UnitY * 1.6f) > 2;
        int seen = 0;
        foreach (float up in new[] { 0.15f, 0.9f, 1.6f })
        {
            var clip = Vector4.Transform(new Vector4(target.Position + Vector3.UnitY * up, 1), view);
            if (clip.W <= 0.01f) continue;
            var p = new Vector2((clip.X / clip.W + 1) / 2 * canvas.X, (1 - clip.Y / clip.W) / 2 * canvas.Y);
            if (p.X < 0 || p.Y < 0 || p.X > canvas.X || p.Y > canvas.Y) continue;
            seen++;
            yield return p;
        }
        // Seen from behind, the traveller is in the picture: a check that never finds it would pass for nothing.
        if (thirdPerson && !UnderAnyModal()) Assert.True(seen > 0, $"the traveller at {target.Position} is not in the view of the camera at {cam.Transform.Position}");
    }

    /// <summary>Marks that belong to the world rather than the HUD: the goal's marker over it, the gun levels' crosshair.</summary>
    static bool InWorld(Widget w)
    {
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Name is "GoalMarker" or "Crosshair") return true;
        return false;
    }

    static bool UnderAnyModal() => SceneObject.FindObjectsOfType<ModalScreen>().Any(h => h.IsLive && h.SceneObject.ActiveInHierarchy);

    /// <summary>Whether a widget belongs to a card that stops the game (pause, a result, the objective).</summary>
    static bool UnderModal(Widget w)
    {
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ModalScreen>() is { IsLive: true }) return true;
        return false;
    }

    /// <summary>Whether a card that stops the game, drawn after one text and before the other, hides their meeting (a hint bar over the HUD does not: it shows through).</summary>
    static bool CoveredBetween(List<(Widget Widget, UiRectangle Rect)> list, int first, int second, UiRectangle cut)
    {
        for (int i = first + 1; i < second; i++)
        {
            var (w, r) = list[i];
            if (w is Panel or Button && w.Color.W >= 0.75f && UnderModal(w) && Inside(cut, r, 0.5f)) return true;
        }
        return false;
    }

    static bool HudPanel((Widget Widget, UiRectangle Rect) e, Vector2 canvas)
        => e.Widget is Panel && e.Widget.Color.W > 0.3f && e.Rect.Width < canvas.X - 1 && !UnderModal(e.Widget);

    static bool IsUnder(Transform t, Transform parent)
    {
        for (var p = t; p != null; p = p.Parent) if (p == parent) return true;
        return false;
    }

    static Panel? PanelOf(Text t)
    {
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Panel>() is { IsLive: true } panel) return panel;
            if (p.SceneObject.GetComponent<Button>() != null) return null; // a button's label is measured against its box
        }
        return null;
    }

    static bool Inside(UiRectangle a, UiRectangle b, float slack)
        => a.X >= b.X - slack && a.Y >= b.Y - slack && a.X + a.Width <= b.X + b.Width + slack && a.Y + a.Height <= b.Y + b.Height + slack;

    static UiRectangle? Intersection(UiRectangle a, UiRectangle b, float slack)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 - x0 > slack && y1 - y0 > slack ? new UiRectangle(x0, y0, x1 - x0, y1 - y0) : null;
    }

    static string Name(Text t) => t.Transform.Parent is { } p ? p.SceneObject.Name + "/" + t.SceneObject.Name : t.SceneObject.Name;
    static string Short(string s) => (s.Length > 28 ? s[..28] + "..." : s).Replace("\n", " / ");
}
