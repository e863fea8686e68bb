namespace FourDays.Engine.Input;

/// <summary>One action the player can bind: its name (read with <c>Input.GetButton</c>), label, group and defaults.</summary>
public sealed record InputAction(string Name, string Label, ActionGroup Group, BoundKey Key1, BoundKey Key2, PadButton Pad)
{
    /// <summary>An action meant to share its keys with this one (the gun's trigger and the axe's swing are one button).</summary>
    public string? SharesWith { get; init; }
}
