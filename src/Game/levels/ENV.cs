using FourDays.Engine;

namespace FourDays.Game.Levels;

/// <summary>The environment object that lives for the whole run: the first one loaded stays, later copies remove themselves.</summary>
public class ENV : Behaviour
{
    /// <summary>The environment object that was kept; empty at program start.</summary>
    public static SceneObject? instanc;

    protected override void OnCreate()
    {
        if (instanc != null)
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossLoads();
        instanc = SceneObject;
    }
}
