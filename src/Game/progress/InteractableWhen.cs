using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>Makes a button pressable only while a condition holds (checked every frame).</summary>
public sealed class InteractableWhen : Behaviour
{
    internal Button? Button;
    internal Func<bool>? Condition;

    protected override void OnEnable() => Refresh();
    protected override void OnLateFrame() => Refresh();

    void Refresh() => Button!.Interactable = Condition?.Invoke() ?? true;
}
