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
