using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// On the hint canvas of every level: one column of the shown hint bars (and anything else shown there, such as an
/// action button) at the right of the screen under the minimap, clear of the traveller in the middle. The newest
/// sits at the top and pushes the older ones down; when one closes, those below slide up into its place. Whatever
/// order they come in, none covers another. The column narrows on a narrow screen (the bars' text wraps to fit),
/// steps around the HUD parts marked <see cref="KeepClearOfHints"/>, and ends above the bottom of the screen, with at
/// most <see cref="MaxShown"/> items: the oldest hint bars that find no room wait, still typing, until a newer one is read. While a screen marked
/// <see cref="ModalScreen"/> is up (pause, a result card) the whole column is put away.
/// </summary>
public sealed class HintStack : Behaviour
{
    /// <summary>Distance of the column's top from the top of the screen (under the minimap), of its right edge from the screen's, and between items.</summary>
    public float Top = 226, Right = 20, Gap = 8;
    /// <summary>Room left under the column at the bottom of the screen.</summary>
    public float Bottom = 20;
    /// <summary>The column's left edge keeps this far right of the screen's middle; it is at most <see cref="Width"/> wide.</summary>
    public float MiddleClear = 120, Width = 440, MinWidth = 300;
    /// <summary>The most items shown at once, so a tall screen's column never fills the side of the view; the oldest wait.</summary>
    public int MaxShown = 4;
    /// <summary>How quickly items slide to their place (per second).</summary>
    public float Sharpness = 14;

    // Newest first, shown and waiting alike.
    readonly List<UiRect> order = new();
    readonly List<UiRect> shown = new();
    readonly HashSet<UiRect> waiting = new();
    readonly List<UiRectangle> keepClear = new();
    UiGroup? group;

    /// <summary>The items on screen, newest first.</summary>
    public IReadOnlyList<UiRect> Items => shown;

    /// <summary>Hint bars waiting for room in the column (shown, but not drawn).</summary>
    public IReadOnlyCollection<UiRect> Waiting => waiting;

    /// <summary>The column's width on the current screen.</summary>
    public float ColumnWidth
    {
        get
        {
            var canvas = Runtime.Current.Ui.CanvasSize;
            return Math.Clamp(canvas.X / 2 - MiddleClear - Right, MinWidth, Width);
        }
    }

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        group.Visible = !ModalScreen.AnyShown();

        order.RemoveAll(r => r.SceneObject.IsDestroyed || !r.SceneObject.ActiveSelf);
        foreach (var gone in built.Keys.Where(r => r.SceneObject.IsDestroyed).ToList()) built.Remove(gone);
        waiting.RemoveWhere(r => !order.Contains(r));
        var fresh = new List<UiRect>();
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.GetComponent<UiRect>() is not { } rect || order.Contains(rect)) continue;
            fresh.Add(rect);
        }
        // Several shown in one frame: the one later among the canvas's children counts as the newer.
        for (int i = 0; i < fresh.Count; i++) order.Insert(0, fresh[i]);

        var canvas = Runtime.Current.Ui.CanvasSize;
        float width = ColumnWidth;
        foreach (var rect in order)
        {
            if (rect.SceneObject.GetComponent<HintBarFit>() is { } fit) fit.Fit(width);
            else Narrow(rect, width);
        }
        float left = canvas.X - Right - width;
        keepClear.Clear();
        foreach (var k in KeepClearOfHints.Rectangles())
            if (k.X < canvas.X - Right && k.X + k.Width > left) keepClear.Add(k);

        // Every item placed from the top; while the column runs past the bottom, the oldest hint bar waits.
        var targets = new float[order.Count];
        var wasWaiting = new HashSet<UiRect>(waiting);
        waiting.Clear();
        while (!Place(targets, canvas.Y - Bottom))
        {
            int oldest = order.FindLastIndex(r => !waiting.Contains(r) && r.SceneObject.GetComponent<HintBarFit>() != null);
            if (oldest < 0) break;
            waiting.Add(order[oldest]);
        }

        shown.Clear();
        float t = 1 - MathF.Exp(-Sharpness * Clock.UnscaledDeltaTime);
        for (int i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            bool waits = waiting.Contains(rect);
            var g = rect.SceneObject.GetComponent<UiGroup>() ?? (waits ? rect.SceneObject.AddComponent(new UiGroup()) : null);
            if (g != null) g.Visible = !waits;
            if (waits) continue;
            shown.Add(rect);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0);
            float y = targets[i];
            // A newly shown item appears in its place, and those it pushes down make room at once; closing a gap, they glide up.
            bool appears = fresh.Contains(rect) || wasWaiting.Contains(rect);
            float next = appears || y > rect.Position.Y ? y : rect.Position.Y + (y - rect.Position.Y) * t;
            rect.Position = new Vector2(-Right, next);
        }
    }

    // An action button wider than the column, as it was built: its width and the sizes of its labels.
    readonly Dictionary<UiRect, (float Width, List<(Text Text, float Size)> Labels)> built = new();

    /// <summary>Fits an item other than a hint bar (an action button) into a column narrower than it, its labels smaller in step.</summary>
    void Narrow(UiRect rect, float width)
    {
        if (!built.TryGetValue(rect, out var was))
        {
            var labels = new List<(Text, float)>();
            foreach (var t in rect.SceneObject.GetComponentsInChildren<Text>(includeHidden: true)) labels.Add((t, t.FontSize));
            built[rect] = was = (rect.Size.X, labels);
        }
        float k = MathF.Min(1, width / was.Width);
        rect.Size = new Vector2(was.Width * k, rect.Size.Y);
        foreach (var (text, size) in was.Labels) text.FontSize = size * k;
    }

    /// <summary>Where each item not waiting goes, top down, around the kept-clear parts; false when one ends below <paramref name="bottom"/> or there are too many.</summary>
    bool Place(float[] targets, float bottom)
    {
        float y = Top;
        bool fits = true;
        int count = 0;
        for (int i = 0; i < order.Count; i++)
        {
            if (waiting.Contains(order[i])) continue;
            if (++count > MaxShown) fits = false;
            float h = order[i].Size.Y;
            for (int pass = 0; pass <= keepClear.Count; pass++)
            {
                bool moved = false;
                foreach (var k in keepClear)
                {
                    if (y < k.Y + k.Height && k.Y < y + h) { y = k.Y + k.Height + Gap; moved = true; }
                }
                if (!moved) break;
            }
            targets[i] = y;
            if (y + h > bottom) fits = false;
            y += h + Gap;
        }
        return fits;
    }
}

/// <summary>Marks a HUD part the hint column steps around (an ammunition panel, a button beside the minimap, an offer).</summary>
public sealed class KeepClearOfHints : Component
{
    static readonly List<KeepClearOfHints> live = new();

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>The rectangles of every such part on screen, in canvas units.</summary>
    public static List<UiRectangle> Rectangles()
    {
        var list = new List<UiRectangle>();
        foreach (var k in live)
            if (k.IsLive && UiGroup.Shows(k.SceneObject) && k.SceneObject.GetComponent<UiRect>() is { } r) list.Add(r.WorldRect);
        return list;
    }
}

/// <summary>
/// Marks a screen that stops the game and lies over it (the pause card, a result card, the objective, the settings):
/// while one is up the hint bars are put away, and what it covers is not meant to be read.
/// </summary>
public sealed class ModalScreen : Component
{
    static readonly List<ModalScreen> live = new();

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>Whether such a screen is up.</summary>
    public static bool AnyShown()
    {
        foreach (var h in live)
            if (h.IsLive && h.SceneObject.ActiveInHierarchy) return true;
        return false;
    }
}

/// <summary>
/// Sizes a hint bar to its story at the hint column's width: the text wraps inside the room left of the OK button,
/// and the bar is as tall as the wrapped lines need.
/// </summary>
public sealed class HintBarFit : Component
{
    /// <summary>Room in the bar beside its text: the left margin and the OK button's column, and above and below the lines.</summary>
    public const float SideRoom = 118, LeftPad = 16, EndRoom = 22, MinHeight = 64;

    public UiRect? _text;
    public string story = "";
    public float fontSize = 18;
    public bool bold;
    float fittedWidth = -1;
    string? fittedWords;

    /// <summary>The height a bar of that width needs for a story.</summary>
    public static float Height(string story, float width, float fontSize, bool bold)
    {
        var needed = TextMeasure.Needed(story, width - SideRoom, fontSize, bold);
        return MathF.Max(MinHeight, MathF.Ceiling(needed.Y + EndRoom));
    }

    /// <summary>Resizes the bar and its text for a column of that width (nothing when it already fits it).</summary>
    public void Fit(float width)
    {
        // Measured in the player's language: the words the bar types.
        var words = SceneObject.GetComponent<HintBarAutoType>()?.Words ?? FourDays.Engine.Localization.Catalogue.Display(story, FourDays.Engine.Localization.Catalogue.Language);
        if (width == fittedWidth && words == fittedWords) return;
        fittedWidth = width;
        fittedWords = words;
        var bar = SceneObject.GetComponent<UiRect>()!;
        float height = Height(words, width, fontSize, bold);
        bar.Size = new Vector2(width, height);
        if (_text != null) _text.Size = new Vector2(width - SideRoom, height - EndRoom / 2);
    }
}

/// <summary>
/// Put away, like the hint column, while a <see cref="ModalScreen"/> is up: an offer under the pause card is neither
/// drawn nor the panel that Esc closes, and comes back as it was when play resumes.
/// </summary>
public sealed class PutAwayUnderModal : Behaviour
{
    UiGroup? group;

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        group.Visible = !ModalScreen.AnyShown();
    }
}
