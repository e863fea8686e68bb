using FourDays.Engine;
using FourDays.Game.Mission;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Levels;

/// <summary>
/// A civilian of the shooter levels: shot, it turns into its ragdoll and the mission fails 1.5 s later. The ragdoll
/// is a separate object (not a child), so the failure still comes after the civilian itself is gone.
/// </summary>
public class Civilians : Behaviour, IShotCivilian
{
    UIController? _uiController;
    /// <summary>The ragdoll body shown in place of the living civilian; not a child of this object.</summary>
    public SceneObject? _go_regdollBody;

    protected override void OnCreate()
    {
        _go_regdollBody!.SetActive(false);
        _uiController = SceneObject.FindObjectOfType<UIController>();
    }

    /// <summary>Shows the ragdoll, removes the civilian and fails the mission 1.5 s of game time later.</summary>
    public void CreateRegdoll()
    {
        Log.Info("civilian hit: " + SceneObject.Name);
        _go_regdollBody!.SetActive(true);
        SceneObject.Destroy();
        // Delayed calls die with their object, so the failure waits on an object of its own.
        new SceneObject("CivilianDown").AddComponent(new CivilianDown { Civilian = this }).CallLater(CivilianDown.FailName, 1.5f);
    }

    /// <summary>The delayed end of the mission: the mission fails.</summary>
    public void MissionComplete() => _uiController!.MissionFail(UIController.FailCivilian);
}

/// <summary>Carries a civilian's delayed mission failure past the civilian's own removal, then goes.</summary>
internal sealed class CivilianDown : Behaviour
{
    public Civilians? Civilian;

    void Fail()
    {
        Civilian!.MissionComplete();
        SceneObject.Destroy();
    }

    internal const string FailName = nameof(Fail);
}
