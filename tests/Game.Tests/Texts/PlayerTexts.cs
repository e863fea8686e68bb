using System.Reflection;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Texts;

/// <summary>
/// The English texts a player can read, found the way a player would meet them: every text widget, typewriter
/// story and objective text of every scene of the build (hidden ones too), and the texts that only come up in play
/// (the fail reasons, the names of actions, keys and pad buttons, the status lines).
/// </summary>
public static class PlayerTexts
{
    /// <summary>Words worth translating: two letters or more (numbers, "%", a single key's letter are not).</summary>
    public static bool IsWords(string s) => s.Count(char.IsLetter) >= 2;

    /// <summary>Every scene's texts, with where each was found.</summary>
    public static List<(string Where, string Text)> InScenes()
    {
        var found = new List<(string, string)>();
        foreach (var entry in GameBuild.CreateBuildList())
        {
            using var g = new GameHarness();
            g.Load(entry.Name);
            g.Step(3);
            found.AddRange(OnScreen(entry.Name));
        }
        return found;
    }

    /// <summary>The texts of the loaded scenes, hidden ones included.</summary>
    public static IEnumerable<(string Where, string Text)> OnScreen(string scene)
    {
        foreach (var t in SceneObject.FindObjectsOfType<Text>(includeHidden: true))
            if (t.Localize && !t.FromPhrase && IsWords(t.Content)) yield return ($"{scene}: text '{Path(t.SceneObject)}'", t.Content);
        foreach (var t in SceneObject.FindObjectsOfType<AutoType>(includeHidden: true))
            if (IsWords(t.story)) yield return ($"{scene}: story of '{t.SceneObject.Name}'", t.story);
        foreach (var t in SceneObject.FindObjectsOfType<HintBarAutoType>(includeHidden: true))
            if (t.storyWords == null && IsWords(t.story)) yield return ($"{scene}: story of '{t.SceneObject.Name}'", t.story);
        foreach (var p in SceneObject.FindObjectsOfType<UsePrompt>(includeHidden: true))
            if (IsWords(p.Text)) yield return ($"{scene}: prompt of '{p.SceneObject.Name}'", p.Text);
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>(includeHidden: true))
            foreach (var f in b.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType == typeof(string) && f.Name.StartsWith("_str", StringComparison.Ordinal) && f.GetValue(b) is string s && IsWords(s))
                    yield return ($"{scene}: {b.GetType().Name}.{f.Name}", s);
    }

    static string Path(SceneObject o) => o.Transform.Parent is { } p ? p.SceneObject.Name + "/" + o.Name : o.Name;

    /// <summary>Texts that come up only in play: looked up as they are when drawn.</summary>
    public static IEnumerable<(string Where, string Text)> InPlay()
    {
        foreach (var f in typeof(UIController).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string) && f.Name.StartsWith("Fail", StringComparison.Ordinal))
                yield return ($"UIController.{f.Name}", (string)f.GetRawConstantValue()!);
        foreach (var a in InputActions.All) yield return ($"action {a.Name}", a.Label);
        foreach (var g in Enum.GetValues<ActionGroup>()) yield return ($"group {g}", InputActions.GroupLabel(g));
        foreach (var p in Enum.GetValues<PadButton>())
            if (IsWords(InputActions.PadLabel(p))) yield return ($"pad {p}", InputActions.PadLabel(p));
        foreach (var k in Enum.GetValues<Key>())
            if (IsWords(BoundKey.KeyLabel(k))) yield return ($"key {k}", BoundKey.KeyLabel(k));
        foreach (var m in new[] { PointerButton.Left, PointerButton.Right, PointerButton.Middle })
        {
            var label = BoundKey.Of(m).Label;
            yield return ($"mouse {m}", label);
            yield return ($"mouse {m} in a sentence", label.ToLowerInvariant());
        }
        foreach (var s in new[] { FourDays.Game.Vehicles.HelicopterSeat.BoardText, FourDays.Game.Vehicles.HelicopterSeat.LeaveText, FourDays.Game.Vehicles.HelicopterSeat.WreckText })
            yield return ("the helicopter's prompt", s);
        foreach (var s in Spoken) yield return ("said in play", s);
        yield return ("the fail card, the offer taken", RelaxedOffer.AcceptedMessage);
        foreach (var s in FourDays.Game.Player.EnemyHealthBar.KindNames) yield return ("the enemy bar's animal", s);
    }

    /// <summary>Status lines, labels and messages the game sets while it runs.</summary>
    static readonly string[] Spoken =
    {
        "Shift", "press a key", "press a button", "reloading", "Pistol", "Rifle", "You are Dead!", "Reward earned",
        "Rewarded video - watch to the end for your reward", "Welcome back", "Sponsored",
        "Ad skipped - watch it to the end to get the reward", "Show rewarded video not available popup",
        "Implement your reward here OR call from here", "Play the last stretch again", "Not reached yet - keep going!",
        // The desktop's message windows (another copy running, a crash).
        "Already running", "Four Days Out stopped",
        // The desktop's badges while the built-in player or a replay has the controls.
        "Autoplay", "Esc: take over", "Replay", "Esc: stop",
    };

    /// <summary>Whether the catalogue has a text (its English words).</summary>
    public static bool InCatalogue(string english) => Catalogue.Template().ContainsKey(english);
}
