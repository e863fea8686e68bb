/*
 * Holds an on/off state; Set raises Changed only when the value differs.
 */
namespace FourDays.Engine.UI;

/// <summary>An on/off switch.</summary>
public sealed class Toggle : Widget
{
    public bool IsOn;
    public bool Interactable = true;
    public event Action<bool>? Changed;
    public void Set(bool on)
    {
        if (on == IsOn) return;
        // Stored first, so handlers reading IsOn see the new value.
        IsOn = on;
        Changed?.Invoke(on);
    }
}
