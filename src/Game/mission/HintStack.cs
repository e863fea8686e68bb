using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// On the hint canvas of every level: one column of the shown hint bars (and anything else shown there, such as an
/// action button) at the right of the screen under the minimap, outside the screen's middle third. The newest sits at
/// the top and pushes the older ones down; when one closes, those below slide up into its place. Whatever order they
/// come in, none covers another. At most <see cref="MaxOpen"/> hint bars stand open at once: a further one is shown
/// (its text types) but drawn folded into the "Hints (n)" tab at the foot of the column, and opens when a bar is read
/// or when the tab is clicked; clicked, the tab opens every folded bar that fits, until the player moves on. Bars of
/// the story take the open places before those that only tell about the game (<see cref="InformationalHint"/>), so a
/// new step of the story is never hidden behind a note on the controls or the map. The
/// stack only decides where and whether a bar is drawn: it never presses OK. The column narrows on a narrow screen
/// (the bars' text wraps to fit), steps around the HUD parts marked <see cref="KeepClearOfHints"/>, and ends above the
/// bottom of the screen, with at most <see cref="MaxShown"/> items. While a screen marked <see cref="ModalScreen"/> is
/// up (pause, a result card) the whole column is put away.
/// </summary>
public sealed class HintStack : Behaviour
{
    /// <summary>The tab's object name, and the text it shows ("Hints (2)").</summary>
    public const string TabName = "HintsTab";
    public static string TabText(int folded) => "Hints (" + folded.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
    /// <summary>The tab's words in the player's language.</summary>
    public static Phrase TabPhrase(int folded) => Phrase.Format("Hints ({count})", ("count", folded));

    /// <summary>Distance of the column's top from the top of the screen (under the minimap), of its right edge from the screen's, and between items.</summary>
    public float Top = 226, Right = 20, Gap = 8;
    /// <summary>Room left under the column at the bottom of the screen.</summary>
    public float Bottom = 20;
    /// <summary>The column is at most <see cref="Width"/> wide and its left edge never comes into the screen's middle third.</summary>
    public float Width = 440, MinWidth = 240;
    /// <summary>The most items shown at once, so a tall screen's column never fills the side of the view.</summary>
    public int MaxShown = 4;
    /// <summary>The most hint bars open at once while the player moves; the others fold into the tab.</summary>
    public int MaxOpen = 2;
    /// <summary>How far the player walks before bars opened from the tab fold again (metres).</summary>
    public float FoldAgainAfter = 1.5f;
    /// <summary>How quickly items slide to their place (per second).</summary>
    public float Sharpness = 14;

    /// <summary>The "Hints (n)" tab (a button on this canvas), wired by the level canvas.</summary>
    public Button? _tab;
    public Text? _t_tab;

    // Newest first, shown and waiting alike.
    readonly List<UiRect> order = new();
    readonly List<UiRect> shown = new();
    readonly HashSet<UiRect> waiting = new();
    readonly List<UiRectangle> keepClear = new();
    // Scratch collections of one late frame, kept so the column's layout allocates nothing frame by frame.
    readonly List<UiRect> fresh = new(), gone = new();
    readonly HashSet<UiRect> wasWaiting = new();
    readonly List<UiRectangle> keepClearScratch = new();
    float[] targets = new float[8];
    UiGroup? group;
    bool unfolded;
    Vector3 unfoldedAt;
    int tabCount = -1;

    /// <summary>The items on screen, newest first (the tab not among them).</summary>
    public IReadOnlyList<UiRect> Items => shown;

    /// <summary>Hint bars folded into the tab (shown and typing, but not drawn).</summary>
    public IReadOnlyCollection<UiRect> Waiting => waiting;

    /// <summary>Whether the tab was clicked and the folded bars stand open until the player moves on.</summary>
    public bool Unfolded => unfolded;

    /// <summary>The column's width on the current screen: it keeps right of the screen's middle third.</summary>
    public float ColumnWidth
    {
        get
        {
            var canvas = Runtime.Current.Ui.CanvasSize;
            return Math.Clamp(canvas.X / 3 - Right - Gap, MathF.Min(MinWidth, canvas.X / 3 - Right), Width);
        }
    }

    /// <summary>The tab's click: every folded bar that fits opens, until the player moves on.</summary>
    public void Unfold()
    {
        unfolded = true;
        unfoldedAt = PlayerAt() ?? Vector3.Zero;
    }

    static Vector3? PlayerAt() => ObjectiveTracker.PlayerPosition();

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        group.Visible = !ModalScreen.AnyShown();

        order.RemoveAll(r => r.SceneObject.IsDestroyed || !r.SceneObject.ActiveSelf);
        gone.Clear();
        foreach (var r in built.Keys) if (r.SceneObject.IsDestroyed) gone.Add(r);
        foreach (var r in waiting) if (!order.Contains(r)) gone.Add(r);
        foreach (var r in gone) { built.Remove(r); waiting.Remove(r); }
        fresh.Clear();
        var tabRect = _tab?.SceneObject.GetComponent<UiRect>();
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.GetComponent<UiRect>() is not { } rect || rect == tabRect || order.Contains(rect)) continue;
            fresh.Add(rect);
        }
        // Several shown in one frame: the one later among the canvas's children counts as the newer.
        for (int i = 0; i < fresh.Count; i++) order.Insert(0, fresh[i]);

        // Bars opened from the tab fold again once the player walks on (or nothing is left folded).
        if (unfolded && PlayerAt() is { } p && Flat(p - unfoldedAt) > FoldAgainAfter) unfolded = false;

        var canvas = Runtime.Current.Ui.CanvasSize;
        float width = ColumnWidth;
        foreach (var rect in order)
        {
            if (IsBar(rect) && rect.SceneObject.GetComponent<HintBarFit>() is { } fit) fit.Fit(width);
            else Narrow(rect, width);
        }
        if (tabRect != null) tabRect.Size = new Vector2(MathF.Min(width, 170), tabRect.Size.Y);
        float left = canvas.X - Right - width;
        keepClear.Clear();
        foreach (var k in KeepClearOfHints.Rectangles(keepClearScratch))
            if (k.X < canvas.X - Right && k.X + k.Width > left) keepClear.Add(k);

        // The oldest bars of the story stand open, then the oldest that only tell about the game (its controls, its
        // map), and the further ones fold; then, while the column runs past the bottom (or holds too many), the newest
        // open bar folds too.
        wasWaiting.Clear();
        wasWaiting.UnionWith(waiting);
        waiting.Clear();
        int open = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = order.Count - 1; i >= 0; i--)
            {
                if (!IsBar(order[i]) || IsInformational(order[i]) != (pass == 1)) continue;
                if (!unfolded && open >= MaxOpen) waiting.Add(order[i]);
                else open++;
            }
        if (targets.Length < order.Count + 1) targets = new float[Math.Max(order.Count + 1, targets.Length * 2)];
        Array.Clear(targets, 0, order.Count + 1);
        while (!Place(targets, canvas.Y - Bottom, waiting.Count > 0 ? tabRect : null))
        {
            int newest = order.FindIndex(r => !waiting.Contains(r) && IsBar(r) && IsInformational(r));
            if (newest < 0) newest = order.FindIndex(r => !waiting.Contains(r) && IsBar(r));
            if (newest < 0) break;
            waiting.Add(order[newest]);
        }
        if (unfolded && waiting.Count == 0 && order.Count(IsBar) <= MaxOpen) unfolded = false;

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
        // The tab stands under the column as it is drawn: below a bar still gliding up into a freed place, too.
        float tabAt = targets[order.Count];
        foreach (var rect in shown) tabAt = MathF.Max(tabAt, rect.Position.Y + rect.Size.Y + Gap);
        ShowTab(tabRect, tabAt);
    }

    void ShowTab(UiRect? tabRect, float y)
    {
        if (_tab == null || tabRect == null) return;
        bool show = waiting.Count > 0;
        if (_tab.SceneObject.ActiveSelf != show) _tab.SceneObject.SetActive(show);
        if (!show) return;
        tabRect.AnchorMin = tabRect.AnchorMax = tabRect.Pivot = new Vector2(1, 0);
        tabRect.Position = new Vector2(-Right, y);
        if (waiting.Count != tabCount && _t_tab != null)
        {
            tabCount = waiting.Count;
            _t_tab.SetText(TabPhrase(tabCount));
        }
    }

    static bool IsBar(UiRect r) => r.SceneObject.GetComponent<HintBarFit>() != null;
    static bool IsInformational(UiRect r) => r.SceneObject.GetComponent<InformationalHint>() != null;
    static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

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

    /// <summary>
    /// Where each item not folded goes, top down, around the kept-clear parts, and the tab (when given) under them in
    /// the last place of <paramref name="targets"/>; false when one ends below <paramref name="bottom"/> or there are too many.
    /// </summary>
    bool Place(float[] targets, float bottom, UiRect? tab)
    {
        float y = Top;
        bool fits = true;
        int count = 0;
        for (int i = 0; i <= order.Count; i++)
        {
            var item = i < order.Count ? order[i] : tab;
            if (item == null || (i < order.Count && waiting.Contains(item))) continue;
            if (i < order.Count && ++count > MaxShown) fits = false;
            float h = item.Size.Y;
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
