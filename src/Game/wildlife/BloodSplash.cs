using FourDays.Engine;
using FourDays.Engine.Particles;

namespace FourDays.Game.Wildlife;

/// <summary>A blood splash effect: each time its object is shown, its particle systems send out a fresh burst.</summary>
public sealed class BloodSplash : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var p in SceneObject.GetComponentsInChildren<ParticleSystem>()) { p.Stop(clear: true); p.Play(); }
    }
}
