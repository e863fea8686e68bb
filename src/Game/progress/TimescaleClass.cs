using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>Puts the global time scale back to 1 when its scene starts.</summary>
public sealed class TimescaleClass : Behaviour
{
    protected override void OnCreate() => PlayTime.SetGlobal(1);
}
