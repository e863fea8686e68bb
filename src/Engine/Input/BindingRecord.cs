namespace FourDays.Engine.Input;

/// <summary>One action's binding in the settings file.</summary>
public sealed class BindingRecord
{
    public string[]? Keys { get; set; }
    public string? Pad { get; set; }
}
