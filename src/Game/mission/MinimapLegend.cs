using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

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
