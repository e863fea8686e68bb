using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// Marks the level's current goal (<see cref="ObjectiveTracker.Current"/>) in the view: a small marker over it with
/// its distance in metres while it is in the picture, and otherwise an arrow on the screen's edge pointing the way
/// to it. The edge arrow slides inwards off the HUD's panels (the minimap, the meters, the hint bars) so it is never
/// hidden under one, and keeps outside the screen's middle. Nothing shows while a card that stops the game is up,
/// nor with the markers switched off.
/// </summary>
public sealed class ObjectiveMarkers : Behaviour
{
    public UiRect? _world, _edge;
    public Text? _t_worldDistance, _t_edgeDistance;
    public Image? _edgeArrow;
    /// <summary>How far in from the screen's edge the arrow sits (canvas units).</summary>
    public float EdgeInset = 46;
    /// <summary>A goal nearer the view's border than this (a fraction of the picture) counts as off screen.</summary>
    public float ViewMargin = 0.04f;

    readonly List<(Widget Widget, UiRectangle Rect)> drawn = new();
    UiGroup? group;
    int lastDistance = -1;

    /// <summary>Whether the marker over the goal is shown (else the edge arrow, or neither).</summary>
    public bool InView { get; private set; }
    /// <summary>Whether the arrow on the screen's edge is shown.</summary>
    public bool OnEdge { get; private set; }

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        var goal = ObjectiveTracker.Current;
        var cam = Camera.Main;
        InView = OnEdge = false;
        if (!goal.On || cam == null || ModalScreen.AnyShown())
        {
            Show(false, false);
            group.Visible = false;
            return;
        }
        group.Visible = true;

        var ui = Runtime.Current.Ui;
        var canvas = ui.CanvasSize;
        var screen = ui.ScreenSize;
        var vp = cam.ViewportPoint(goal.Position, screen.Y > 0 ? screen.X / screen.Y : 16f / 9f);
        // The way there along the ground: the marker floats above its goal, and standing on the goal reads 0 m, not
        // the height the marker floats at.
        var from = ObjectiveTracker.PlayerPosition() ?? cam.Transform.Position;
        float metres = new Vector2(goal.Position.X - from.X, goal.Position.Z - from.Z).Length();
        int whole = (int)MathF.Round(metres);
        if (whole != lastDistance)
        {
            lastDistance = whole;
            var distance = Phrase.Format("{metres} m", ("metres", whole.ToString(CultureInfo.InvariantCulture)));
            _t_worldDistance?.SetText(distance);
            _t_edgeDistance?.SetText(distance);
        }

        bool inView = vp.Z > 0.2f && vp.X >= ViewMargin && vp.X <= 1 - ViewMargin && vp.Y >= ViewMargin && vp.Y <= 1 - ViewMargin;
        ui.DrawList(drawn);
        if (inView && _world != null)
        {
            var at = new Vector2(vp.X * canvas.X, vp.Y * canvas.Y);
            var size0 = _world.Size;
            // Over the goal, unless a panel of the HUD lies there: then the edge arrow shows the way instead.
            if (!Blocked(new UiRectangle(at.X - size0.X * _world.Pivot.X, at.Y - size0.Y * _world.Pivot.Y, size0.X, size0.Y), canvas))
            {
                _world.Position = at;
                Show(true, false);
                InView = true;
                return;
            }
        }

        // Off the picture: from the screen's middle towards the goal, out to the edge.
        var dir = new Vector2((vp.X - 0.5f) * canvas.X, (vp.Y - 0.5f) * canvas.Y);
        if (vp.Z <= 0.2f && MathF.Abs(vp.X - 0.5f) < 0.5f && MathF.Abs(vp.Y - 0.5f) < 0.5f)
        {
            // Behind the eye and near its line: the way round is to one side, the one it leans to.
            dir = new Vector2(dir.X >= 0 ? 1 : -1, 0.35f);
        }
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, 1);
        dir = Vector2.Normalize(dir);
        var centre = canvas / 2;
        var size = _edge?.Size ?? new Vector2(90, 90);
        // Along the ray from the middle towards the goal, the outermost spot clear of the HUD; failing that, the
        // nearest clear spot turning a little either way round the edge. The arrow itself always points the true way.
        var spot = EdgeSpot(centre, dir, canvas, size, out bool clear);
        for (int k = 1; !clear && k <= 12; k++)
            foreach (float sign in new[] { 1f, -1f })
            {
                float a = sign * k * 8 * MathF.PI / 180;
                var turned = new Vector2(dir.X * MathF.Cos(a) - dir.Y * MathF.Sin(a), dir.X * MathF.Sin(a) + dir.Y * MathF.Cos(a));
                var s2 = EdgeSpot(centre, turned, canvas, size, out clear);
                if (clear) { spot = s2; break; }
            }
        if (_edge != null) _edge.Position = spot;
        if (_edgeArrow != null) _edgeArrow.Rotation = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
        Show(false, true);
        OnEdge = true;
    }

    /// <summary>The outermost spot along a ray from the middle, between the screen's edge and the middle third, that no HUD part covers.</summary>
    Vector2 EdgeSpot(Vector2 centre, Vector2 dir, Vector2 canvas, Vector2 size, out bool clear)
    {
        float half = EdgeInset;
        float tx = MathF.Abs(dir.X) > 1e-5f ? (canvas.X / 2 - half) / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-5f ? (canvas.Y / 2 - half) / MathF.Abs(dir.Y) : float.MaxValue;
        float outer = MathF.Min(tx, ty);
        // The middle third of the screen stays clear: the arrow never comes in past it.
        float bx = MathF.Abs(dir.X) > 1e-5f ? (canvas.X / 6 + size.X / 2) / MathF.Abs(dir.X) : float.MaxValue;
        float by = MathF.Abs(dir.Y) > 1e-5f ? (canvas.Y / 6 + size.Y / 2) / MathF.Abs(dir.Y) : float.MaxValue;
        float inner = MathF.Min(MathF.Min(bx, by), outer);
        for (int i = 0; i <= 12; i++)
        {
            var at = centre + dir * (outer + (inner - outer) * i / 12f);
            if (!Blocked(new UiRectangle(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y), canvas)) { clear = true; return at; }
        }
        clear = false;
        return centre + dir * outer;
    }

    /// <summary>Whether a HUD panel or button of another canvas lies over that rectangle.</summary>
    bool Blocked(UiRectangle r, Vector2 canvas)
    {
        foreach (var (w, rect) in drawn)
        {
            if (w is not (Panel or Button or Minimap or Text) || rect.Width >= canvas.X - 1 || w.Color.W < 0.2f) continue;
            if (w is Text { Content.Length: 0 }) continue;
            if (IsMine(w.Transform)) continue;
            if (r.X < rect.X + rect.Width && rect.X < r.X + r.Width && r.Y < rect.Y + rect.Height && rect.Y < r.Y + r.Height) return true;
        }
        return false;
    }

    bool IsMine(Transform t)
    {
        for (var p = t; p != null; p = p.Parent) if (p == Transform) return true;
        return false;
    }

    void Show(bool world, bool edge)
    {
        if (_world != null && _world.SceneObject.ActiveSelf != world) _world.SceneObject.SetActive(world);
        if (_edge != null && _edge.SceneObject.ActiveSelf != edge) _edge.SceneObject.SetActive(edge);
    }
}
