using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>
/// An on-screen button: while pressed (mouse or touch that began on it) it holds the named virtual button,
/// read by the game with <c>Input.GetButton(name)</c>. Shown like <see cref="TouchStick"/>.
/// </summary>
public sealed class TouchButton : Widget
{
    public string ButtonName = "Fire1";
    /// <summary>Icon drawn on the button (the names images use), or null.</summary>
    public string? Icon;
    public string Label = "";
    public bool AlwaysShow;
    /// <summary>Operations run when a press starts on the button, and when it ends (released, hidden or switched off).</summary>
    public readonly List<Action> OnPress = new(), OnRelease = new();
    int? holder;

    public bool IsHeld => holder != null;
    public bool IsShown { get; private set; }

    public TouchButton() { Color = new Vector4(0.08f, 0.1f, 0.08f, 0.4f); }

    protected internal override void OnFrame()
    {
        IsShown = AlwaysShow || Runtime.Current.Settings.ShowOnScreenControls;
        RaycastTarget = IsShown;
        if (!IsShown) { Let(); return; }
        var input = Runtime.Current.InputState;
        bool was = holder != null;
        bool held = TouchControl.Follow(ref holder, Rect, input) != null;
        if (held) input.HoldVirtualButton(ButtonName);
        if (held && !was) Run(OnPress);
        else if (!held && was) Run(OnRelease);
    }

    /// <summary>Lets go of a held button, reporting the release.</summary>
    void Let()
    {
        if (holder == null) return;
        holder = null;
        Run(OnRelease);
    }

    void Run(List<Action> ops)
    {
        foreach (var op in ops.ToArray())
        {
            try { op(); }
            catch (Exception e) { Log.Error($"On-screen button '{SceneObject.Name}' operation failed: {e}"); }
        }
    }

    protected internal override void OnDisable() => Let();
}
