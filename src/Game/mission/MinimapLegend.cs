using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// What the minimap's marks mean, in words: each kind of mark the level has, named by its look (colour and shape, in
/// the style the player chose: "red dot", or colour-safe "vermilion downward triangle") and its meaning ("animals
/// that hunt you"). The pause card's legend lists them; the first minimap a player sees is explained once in a hint.
/// </summary>
public static class MapWords
{
    /// <summary>The kinds a legend names, in the order it lists them.</summary>
    public static readonly MinimapMarkerKind[] Order =
    {
        MinimapMarkerKind.Objective, MinimapMarkerKind.Place, MinimapMarkerKind.Station, MinimapMarkerKind.Tree, MinimapMarkerKind.Fire,
        MinimapMarkerKind.Animal, MinimapMarkerKind.Hunter, MinimapMarkerKind.Robot, MinimapMarkerKind.Person, MinimapMarkerKind.Vehicle,
        MinimapMarkerKind.Pickup, MinimapMarkerKind.Water,
    };

    /// <summary>What a mark of that kind stands for.</summary>
    public static Phrase Meaning(MinimapMarkerKind kind) => Phrase.Of(kind switch
    {
        MinimapMarkerKind.Objective => "where to go now",
        MinimapMarkerKind.Place => "places the way leads to",
        MinimapMarkerKind.Station => "the charging station",
        MinimapMarkerKind.Tree => "trees to cut",
        MinimapMarkerKind.Fire => "the fire",
        MinimapMarkerKind.Animal => "animals to catch",
        MinimapMarkerKind.Hunter => "animals that hunt you",
        MinimapMarkerKind.Robot => "robots",
        MinimapMarkerKind.Person => "people",
        MinimapMarkerKind.Vehicle => "vehicles",
        MinimapMarkerKind.Pickup => "ammunition",
        MinimapMarkerKind.Water => "water",
        _ => "other things",
    });

    /// <summary>How a mark looks on the map: its colour and shape as drawn in that style.</summary>
    public static Phrase Look(MinimapMarkerKind kind, string? icon, Vector4 colour, bool colourSafe)
    {
        var (shape, drawn, shownIcon) = MinimapStyle.Of(kind, icon, colour, colourSafe);
        string colourWord = colourSafe ? SafeColourName(drawn) : ColourName(drawn);
        string shapeWord = shape switch
        {
            MarkerShape.Icon => shownIcon switch { "battery" => "battery", "goal" => "pin", "star" => "star", _ => "sign" },
            MarkerShape.Square => "square",
            MarkerShape.TriangleUp => "triangle",
            MarkerShape.TriangleDown => "downward triangle",
            MarkerShape.Diamond => "diamond",
            MarkerShape.Star => "star",
            MarkerShape.Circle => "circle",
            MarkerShape.Ring => "ring",
            MarkerShape.Bar => "bar",
            MarkerShape.Plus => "plus",
            MarkerShape.Hexagon => "hexagon",
            _ => "dot",
        };
        return Phrase.Format("{colour} {shape}", ("colour", Phrase.Of(colourWord)), ("shape", Phrase.Of(shapeWord)));
    }

    /// <summary>The plain name of a colour, as a player would say it.</summary>
    public static string ColourName(Vector4 c)
    {
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z)), min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        float chroma = max - min;
        if (chroma < 0.22f) return max > 0.6f ? "white" : "grey";
        float hue;
        if (max == c.X) hue = 60 * (((c.Y - c.Z) / chroma + 6) % 6);
        else if (max == c.Y) hue = 60 * ((c.Z - c.X) / chroma + 2);
        else hue = 60 * ((c.X - c.Y) / chroma + 4);
        if (chroma < 0.35f && hue < 60 && max < 0.8f) return "brown";
        return hue switch
        {
            < 15 or >= 330 => "red",
            < 40 => "orange",
            < 68 => "yellow",
            < 165 => "green",
            < 255 => "blue",
            _ => "purple",
        };
    }

    /// <summary>The names of the colour-safe palette's colours.</summary>
    public static string SafeColourName(Vector4 c)
    {
        (Vector4 Colour, string Name)[] palette =
        {
            (MinimapStyle.Orange, "orange"), (MinimapStyle.SkyBlue, "sky-blue"), (MinimapStyle.BluishGreen, "bluish-green"),
            (MinimapStyle.Yellow, "yellow"), (MinimapStyle.Blue, "blue"), (MinimapStyle.Vermillion, "vermilion"),
            (MinimapStyle.ReddishPurple, "reddish-purple"), (MinimapStyle.White, "white"),
        };
        var rgb = new Vector3(c.X, c.Y, c.Z);
        return palette.MinBy(p => Vector3.DistanceSquared(new Vector3(p.Colour.X, p.Colour.Y, p.Colour.Z), rgb)).Name;
    }

    /// <summary>
    /// The level's kinds of mark in the legend's order, each with the look of its first mark (the goal's own mark for
    /// the goal), hidden marks included: what the map will show as the story goes.
    /// </summary>
    public static List<(MinimapMarkerKind Kind, string? Icon, Vector4 Colour)> KindsInScene()
    {
        var found = new Dictionary<MinimapMarkerKind, (string? Icon, Vector4 Colour)>();
        foreach (var m in SceneObject.EachOfType<MinimapMarker>(includeHidden: true))
        {
            if (m.SceneObject.IsDestroyed || m.Kind == MinimapMarkerKind.Other) continue;
            bool goal = m.SceneObject.Name == ObjectiveTracker.MarkObject;
            if (goal || !found.ContainsKey(m.Kind)) found[m.Kind] = (m.Icon, m.Color);
            if (goal) found[MinimapMarkerKind.Objective] = (m.Icon, m.Color);
        }
        var list = new List<(MinimapMarkerKind, string?, Vector4)>();
        foreach (var kind in Order)
            if (found.TryGetValue(kind, out var look)) list.Add((kind, look.Icon, look.Colour));
        return list;
    }
}

/// <summary>
/// The pause card's legend of the minimap: a row for every kind of mark the level has, its sample drawn as the map
/// draws it, its look and its meaning in words. It follows the colour-safe setting while it is shown.
/// </summary>
public sealed class MinimapLegend : Behaviour
{
    public List<(SceneObject Row, MinimapMarkSample Sample, Text Meaning, Text Look)> Rows = new();
    /// <summary>The card's height above its rows and below them, and a row's height: the card is as tall as its rows, its foot kept.</summary>
    public float TopRoom = 64, BottomRoom = 12, RowHeight = 44;
    bool? style;
    float? foot;

    /// <summary>The kinds listed, in their rows' order.</summary>
    public List<MinimapMarkerKind> Listed { get; } = new();

    protected override void OnEnable()
    {
        style = null;
        Fill();
    }

    protected override void OnLateFrame()
    {
        if (style != Runtime.Current.Settings.ColourSafeMarkers) Fill();
    }

    void Fill()
    {
        bool safe = Runtime.Current.Settings.ColourSafeMarkers;
        style = safe;
        Listed.Clear();
        var kinds = MapWords.KindsInScene();
        for (int i = 0; i < Rows.Count; i++)
        {
            var (row, sample, meaning, look) = Rows[i];
            bool used = i < kinds.Count;
            row.SetActive(used);
            if (!used) continue;
            var (kind, icon, colour) = kinds[i];
            Listed.Add(kind);
            sample.Kind = kind;
            sample.Icon = icon;
            sample.Color = colour;
            meaning.SetText(MapWords.Meaning(kind));
            look.SetText(MapWords.Look(kind, icon, colour, safe));
        }
        if (GetComponent<UiRect>() is { } card)
        {
            foot ??= card.Position.Y + card.Size.Y * (1 - card.Pivot.Y);
            float height = TopRoom + Math.Max(1, Listed.Count) * RowHeight + BottomRoom;
            card.Size = new Vector2(card.Size.X, height);
            card.Position = new Vector2(card.Position.X, foot.Value - height * (1 - card.Pivot.Y));
        }
    }
}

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

/// <summary>A card drawn only on a canvas at least <see cref="Below"/> units wide (a narrow screen has no room beside the pause card).</summary>
public sealed class ShowWhenWide : Behaviour
{
    public float Below = 1200;
    UiGroup? group;

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        group.Visible = Runtime.Current.Ui.CanvasSize.X >= Below;
    }
}
