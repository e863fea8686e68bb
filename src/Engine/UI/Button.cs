using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>A pressable control. Press and release over it (while visible and interactable) calls <see cref="OnClick"/>.</summary>
public sealed class Button : Widget
{
    public bool Interactable = true;
    public readonly List<Action> OnClick = new();
    public Vector4 HoverTint = new(1.12f, 1.12f, 1.12f, 1);
    public Vector4 PressedTint = new(0.8f, 0.8f, 0.8f, 1);
    public Vector4 DisabledTint = new(0.55f, 0.55f, 0.55f, 0.75f);
    public float CornerRadius = 12;
    protected internal override void OnEnable() => Runtime.Current.Ui.Register(this);
    protected internal override void OnDisable() => Runtime.Current.Ui.Unregister(this);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Name of the last operation bound, for diagnostics and tests.</summary>
    public readonly List<string> BoundNames = new();

    /// <summary>Binds an operation by a name for the log.</summary>
    public Button Bind(Action op, string? name = null)
    {
        OnClick.Add(op);
        BoundNames.Add(name ?? op.Method.Name);
        return this;
    }

    /// <summary>Runs the bound operations as a click would.</summary>
    public void Click()
    {
        foreach (var op in OnClick.ToArray())
        {
            try { op(); }
            catch (Exception e) { Log.Error($"Button '{SceneObject.Name}' operation failed: {e}"); }
        }
    }
}
