using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// Moves (and resizes) a screen's widgets to a second layout while the canvas is narrower than <see cref="Below"/>
/// units: a large UI scale or a squarish window leaves fewer units across than the screen's own layout needs. The
/// widgets go back to where they were built when the canvas widens again.
/// </summary>
public sealed class NarrowLayout : Behaviour
{
    /// <summary>Canvas width, in units, below which the narrow layout is used.</summary>
    public float Below = 1000;

    readonly List<(UiRect Rect, Vector2 WidePosition, Vector2 WideSize, Vector2 NarrowPosition, Vector2 NarrowSize)> places = new();
    readonly List<(Text Text, float Wide, float Narrow)> fonts = new();
    bool? narrow;

    /// <summary>The narrow layout is in use.</summary>
    public bool IsNarrow => narrow == true;

    /// <summary>Puts <paramref name="rect"/> at <paramref name="position"/> (with <paramref name="size"/>, if given) on a narrow canvas.</summary>
    public NarrowLayout Place(UiRect rect, Vector2 position, Vector2? size = null)
    {
        places.Add((rect, rect.Position, rect.Size, position, size ?? rect.Size));
        narrow = null;
        return this;
    }

    /// <summary>Gives <paramref name="text"/> the font size <paramref name="size"/> on a narrow canvas.</summary>
    public NarrowLayout Font(Text text, float size)
    {
        fonts.Add((text, text.FontSize, size));
        narrow = null;
        return this;
    }

    protected override void OnEnable() => Apply();
    protected override void OnLateFrame() => Apply();

    void Apply()
    {
        bool now = Runtime.Current.Ui.CanvasSize.X < Below;
        if (now == narrow) return;
        narrow = now;
        foreach (var p in places)
        {
            p.Rect.Position = now ? p.NarrowPosition : p.WidePosition;
            p.Rect.Size = now ? p.NarrowSize : p.WideSize;
        }
        foreach (var f in fonts) f.Text.FontSize = now ? f.Narrow : f.Wide;
    }
}
