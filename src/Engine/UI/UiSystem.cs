using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>Lays out and hit-tests the widgets of every live canvas; clicks run in step 5 of the frame.</summary>
public sealed class UiSystem
{
    /// <summary>The reference canvas size the game is laid out for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly HashSet<Button> buttons = new();
    Component? pressed;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(Button b) => buttons.Add(b);
    internal void Unregister(Button b) { buttons.Remove(b); b.IsHovered = b.IsPressed = false; }

    internal UiSystem(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Canvas size in reference units; the host widens or heightens it to the window's shape.</summary>
    public Vector2 CanvasSize { get; set; } = ReferenceSize;

    /// <summary>The window's size in pixels as the host last reported it (the reference size until then).</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>The fewest canvas units a larger UI scale leaves on screen: the menus' largest cards and the HUD fit in it.</summary>
    public static readonly Vector2 SmallestCanvas = new(853, 640);

    /// <summary>
    /// Sets the canvas size for a window: 1280 x 720 scaled to fit, the longer side extended, then scaled by the
    /// player's UI scale (a larger scale leaves fewer canvas units on screen, so every widget is drawn larger). A
    /// scale above 1 grows the widgets only as far as <see cref="SmallestCanvas"/> still fits the window, so a
    /// wide window at 150 % keeps its menus whole. Returns pixels per canvas unit.
    /// </summary>
    public float FitWindow(float width, float height)
    {
        if (width <= 0 || height <= 0) return 1;
        ScreenSize = new Vector2(width, height);
        float fit = Math.Min(width / ReferenceSize.X, height / ReferenceSize.Y);
        float uiScale = runtime.Settings.UiScale;
        float scale = fit * uiScale;
        if (uiScale > 1) scale = Math.Min(scale, Math.Min(width / SmallestCanvas.X, height / SmallestCanvas.Y));
        CanvasSize = new Vector2(width / scale, height / scale);
        return scale;
    }

    /// <summary>True when the pointer is over a widget that takes it (the game then ignores that click for aiming).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Every visible widget in draw order (back to front).</summary>
    public List<(Widget Widget, UiRectangle Rect)> DrawList()
    {
        var list = new List<(Widget, UiRectangle)>();
        DrawList(list);
        return list;
    }

    /// <summary>As <see cref="DrawList()"/>, into a list the caller keeps (cleared first), so drawing each frame allocates nothing.</summary>
    public void DrawList(List<(Widget Widget, UiRectangle Rect)> into)
    {
        into.Clear();
        foreach (var canvas in Canvases())
            Collect(canvas.SceneObject, into);
    }

    readonly List<Canvas> sorted = new();

    List<Canvas> Canvases()
    {
        // Stable: equal sort orders keep the order the canvases came in (an insertion sort, made in place).
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsLive) continue;
            int i = sorted.Count;
            sorted.Add(c);
            while (i > 0 && After(sorted[i - 1], c)) { sorted[i] = sorted[i - 1]; i--; }
            sorted[i] = c;
        }
        return sorted;
    }

    static bool After(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.SceneObject.LoadOrder > b.SceneObject.LoadOrder;

    static void Collect(SceneObject obj, List<(Widget, UiRectangle)> list)
    {
        if (!obj.ActiveInHierarchy || UiGroup.Hides(obj)) return;
        UiRectangle? rect = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && w.IsLive)
            {
                rect ??= w.Rect;
                list.Add((w, rect.Value));
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, list);
    }

    /// <summary>The topmost widget under a point that takes the pointer, or null.</summary>
    public Widget? HitTest(Vector2 point)
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var (w, r) = list[i];
            if (w.RaycastTarget && r.Contains(point)) return w;
        }
        return null;
    }

    /// <summary>The control a hit belongs to: a button, slider or toggle on the hit object or one of its parents.</summary>
    static Component? ControlOf(Widget? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is Button or Slider or Toggle && c.IsLive) return c;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool Interactable(Component c) => c switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        Toggle t => t.Interactable,
        _ => false,
    };

    /// <summary>The control the keyboard or gamepad focus is on (drawn with a ring), or null.</summary>
    public Component? Focused { get; set; }

    /// <summary>The topmost shown <see cref="UiScope"/>, or null.</summary>
    public UiScope? TopScope()
    {
        UiScope? top = null;
        foreach (var canvas in Canvases()) FindScope(canvas.SceneObject, ref top);
        return top;
    }

    static void FindScope(SceneObject obj, ref UiScope? top)
    {
        if (!obj.ActiveInHierarchy || UiGroup.Hides(obj)) return;
        if (obj.GetComponent<UiScope>() is { IsLive: true } s) top = s;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) FindScope(children[i].SceneObject, ref top);
    }

    /// <summary>The live, interactable controls of a scope, in reading order (top to bottom, then left to right).</summary>
    public List<Component> ControlsOf(UiScope scope)
    {
        var list = new List<Component>();
        Controls(scope.SceneObject, list);
        list.Sort((a, b) =>
        {
            var ra = RectOf(a); var rb = RectOf(b);
            float ay = ra.Y + ra.Height / 2, by = rb.Y + rb.Height / 2;
            if (MathF.Abs(ay - by) > 12) return ay.CompareTo(by);
            return ra.X.CompareTo(rb.X);
        });
        return list;
    }

    static void Controls(SceneObject obj, List<Component> list)
    {
        if (!obj.ActiveInHierarchy || UiGroup.Hides(obj)) return;
        foreach (var c in obj.Components)
            if (c is Button or Slider or Toggle && c.IsLive && Interactable(c)) list.Add(c);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Controls(children[i].SceneObject, list);
    }

    static UiRectangle RectOf(Component c) => c.SceneObject.GetComponent<UiRect>()?.WorldRect ?? default;

    /// <summary>
    /// Esc or the pad's B goes back in the topmost scope (the key is then taken, so the game does not also act on
    /// it); arrows, Tab, the D-pad and the stick move the focus there; Enter or the pad's A presses the focused control.
    /// </summary>
    internal void ProcessKeys()
    {
        var input = runtime.InputState;
        var scope = TopScope();
        if (scope == null) { Focused = null; return; }
        if (scope.CaptureKeys != null)
        {
            // Binding a key: this frame's press goes to the scope alone.
            scope.CaptureKeys(input);
            input.ConsumeAll();
            return;
        }
        if (input.Pressed(Key.Escape) || input.VirtualButtonPressed("Back") || input.VirtualButtonPressed("Pause"))
        {
            if (scope.TryBack())
            {
                input.Consume(Key.Escape);
                input.ConsumeButton("Back");
                input.ConsumeButton("Cancel");
                input.ConsumeButton("Pause");
                Focused = null;
                return;
            }
        }
        var controls = ControlsOf(scope);
        if (Focused != null && !controls.Contains(Focused)) Focused = null;
        if (input.PointerPressed(PointerButton.Left)) { Focused = null; return; }

        bool shift = input.Held(Key.LeftShift) || input.Held(Key.RightShift);
        int step = 0; Vector2 dir = default;
        if (input.Pressed(Key.Tab)) step = shift ? -1 : 1;
        if (input.Pressed(Key.Down) || input.VirtualButtonPressed("NavDown")) dir = new Vector2(0, 1);
        else if (input.Pressed(Key.Up) || input.VirtualButtonPressed("NavUp")) dir = new Vector2(0, -1);
        else if (input.Pressed(Key.Right) || input.VirtualButtonPressed("NavRight")) dir = new Vector2(1, 0);
        else if (input.Pressed(Key.Left) || input.VirtualButtonPressed("NavLeft")) dir = new Vector2(-1, 0);
        if (controls.Count == 0) return;

        if (step != 0 || dir != default)
        {
            if (Focused is Slider slider && dir.X != 0)
            {
                slider.Set(slider.Value + dir.X * (slider.Max - slider.Min) / 20);
                return;
            }
            if (Focused == null)
                Focused = scope.FirstFocus is { } first && controls.Contains(first) ? first : controls[0];
            else if (step != 0)
                Focused = controls[(controls.IndexOf(Focused) + step + controls.Count) % controls.Count];
            else
                Focused = Nearest(Focused, dir, controls) ?? Focused;
            input.Consume(Key.Up); input.Consume(Key.Down); input.Consume(Key.Left); input.Consume(Key.Right);
            return;
        }
        bool submit = input.Pressed(Key.Enter) || input.VirtualButtonPressed("Submit");
        if (submit && Focused == null && scope.FirstFocus is { } main && controls.Contains(main)) Focused = main; // Enter confirms the panel's main button
        if (Focused != null && submit)
        {
            input.Consume(Key.Enter);
            input.ConsumeButton("Submit");
            input.ConsumeButton("Jump");
            if (Focused is Button b) b.Click();
            else if (Focused is Toggle t) t.Set(!t.IsOn);
        }
    }

    // The control that lies most nearly in a direction from another: ahead of it, the closest by distance weighted against going sideways.
    static Component? Nearest(Component from, Vector2 dir, List<Component> controls)
    {
        var r = RectOf(from);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Component? best = null; float bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            if (c == from) continue;
            var o = RectOf(c);
            var d = new Vector2(o.X + o.Width / 2, o.Y + o.Height / 2) - centre;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1) continue;
            float side = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = ahead + side * 2.5f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    internal void ProcessPointer()
    {
        ProcessKeys();
        var input = runtime.InputState;
        var pointer = input.Pointer;
        foreach (var b in buttons) { b.IsHovered = false; b.IsPressed = false; }
        if (pointer is not { } p) { PointerOverUi = false; pressed = null; return; }
        var hit = HitTest(p);
        PointerOverUi = hit != null;
        var control = ControlOf(hit);
        if (control is Button hb && hb.Interactable) hb.IsHovered = true;

        if (input.PointerPressed(PointerButton.Left))
            pressed = control != null && Interactable(control) ? control : null;

        if (pressed != null && (!pressed.IsLive || !Interactable(pressed))) pressed = null;

        if (pressed is Slider slider && input.PointerHeld(PointerButton.Left))
        {
            var r = slider.Rect;
            if (r.Width > 0) slider.Set(slider.Min + Math.Clamp((p.X - r.X) / r.Width, 0, 1) * (slider.Max - slider.Min));
        }
        if (pressed is Button pb && input.PointerHeld(PointerButton.Left)) pb.IsPressed = control == pb;

        if (input.PointerReleased(PointerButton.Left) && pressed != null)
        {
            var was = pressed;
            pressed = null;
            if (control == was)
            {
                if (was is Button b) b.Click();
                else if (was is Toggle t) t.Set(!t.IsOn);
            }
        }
    }
}
