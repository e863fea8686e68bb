namespace FourDays.Engine.UI;

/// <summary>
/// Hides a widget and everything under it without switching the objects off: while <see cref="Visible"/> is false
/// nothing of it is drawn, clicked or focused, and its behaviours run on (a hint keeps typing while it waits for room).
/// </summary>
public sealed class UiGroup : Component
{
    public bool Visible = true;

    /// <summary>Whether an object is on screen: shown, and neither it nor a parent hidden by a group.</summary>
    public static bool Shows(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return false;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (Hides(t.SceneObject)) return false;
        return true;
    }

    /// <summary>Whether an object is hidden by a live group on it.</summary>
    internal static bool Hides(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGroup { Visible: false, IsLive: true }) return true;
        return false;
    }
}
