using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>Keeps its object alive across every later scene load.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void OnCreate() => SceneObject.KeepAcrossLoads();
}
