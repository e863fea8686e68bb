using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// The first time a player sees the minimap: once play is under way, a short hint names its marks (the first few
/// kinds the level has, by look and meaning, in the style the player chose), and the store remembers it was told.
/// </summary>
public sealed class MinimapIntro : Behaviour
{
    /// <summary>Store key (an integer, 1 once told) of the minimap's explanation.</summary>
    public const string ToldKey = "minimapLegendSeen";
    /// <summary>How many kinds of mark the hint names: the rest are on the pause card.</summary>
    public const int Named = 4;

    public SceneObject? _go_hintPanel;
    public Minimap? _minimap;
    /// <summary>Seconds of play before the hint, so it comes after the level's own first words.</summary>
    public float Delay = 4;
    float played;
    bool done;

    protected override void OnFrame()
    {
        if (done || _go_hintPanel == null) return;
        if (Store.HasKey(ToldKey) && Store.GetInt(ToldKey) > 0) { done = true; return; }
        if (_minimap == null || !_minimap.SceneObject.ActiveInHierarchy || !UiGroup.Shows(_minimap.SceneObject) || ModalScreen.AnyShown()) return;
        played += Clock.DeltaTime;
        if (played < Delay) return;
        done = true;
        var words = Story(Runtime.Current.Settings.ColourSafeMarkers);
        if (_go_hintPanel.GetComponent<HintBarAutoType>() is { } hint) { hint.story = words.English; hint.storyWords = words; }
        _go_hintPanel.GetComponent<HintBarFit>()?.Restory(words.English);
        _go_hintPanel.SetActive(true);
        Store.SetInt(ToldKey, 1);
    }

    static readonly List<(MinimapMarkerKind Kind, string? Icon, Vector4 Colour)> Common = new()
    {
        (MinimapMarkerKind.Objective, "goal", new Vector4(1f, 0.93f, 0.35f, 1)), (MinimapMarkerKind.Place, null, new Vector4(1f, 0.66f, 0.25f, 1)),
        (MinimapMarkerKind.Station, "battery", new Vector4(0.5f, 0.95f, 0.52f, 1)), (MinimapMarkerKind.Hunter, null, new Vector4(0.92f, 0.22f, 0.16f, 1)),
    };

    /// <summary>The hint's words for the level's marks.</summary>
    public static Phrase Story(bool colourSafe)
    {
        var parts = new List<Phrase>();
        var kinds = MapWords.KindsInScene();
        // Before the level's marks exist (while it is built), the marks every level has.
        if (kinds.Count == 0) kinds = Common;
        foreach (var (kind, icon, colour) in kinds.Take(Named))
            parts.Add(Phrase.Format("{look}: {meaning}", ("look", MapWords.Look(kind, icon, colour, colourSafe)), ("meaning", MapWords.Meaning(kind))));
        return Phrase.Format("the map turns as you look around. {marks}. pause to see every mark", ("marks", Phrase.Join(", ", parts)));
    }
}
