using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Navigation;

namespace FourDays.Game.Levels;

/// <summary>
/// Keeps a closed gate out of the walkable ground, so nothing walks through its wings; once its wing's animator
/// says "openGate", the way is opened and the ground worked out again.
/// </summary>
public sealed class GatePassage : Behaviour
{
    public Animator? wing;
    public NavObstacle? block;
    public NavSurface? surface;

    protected override void OnFrame()
    {
        if (block == null || !block.Enabled || wing == null || !wing.GetBool("openGate")) return;
        block.Enabled = false;
        surface?.Rebuild();
        Log.Info("the gate stands open");
    }
}
