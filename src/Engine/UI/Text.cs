namespace FourDays.Engine.UI;

/// <summary>Text that wraps inside its rectangle; "\n" breaks lines.</summary>
public sealed class Text : Widget
{
    public Text() { RaycastTarget = false; }
    public string Content = "";
    public float FontSize = 28;
    public string FontName = "default";
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap = true;
    public bool Shadow = true;
    public bool Bold;
}
