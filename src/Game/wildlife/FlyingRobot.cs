using FourDays.Engine;
using FourDays.Engine.Animation;

namespace FourDays.Game.Wildlife;

/// <summary>
/// The season finish's flying robot: keeps its four animation states (idle, fly, run, die) mutually exclusive on
/// its animation controller. Its flight controller picks one every frame from its speed and height.
/// </summary>
public class FlyingRobot : Behaviour
{
    public Animator? _animator;

    public const string Idle = "FlyingRobot_idle", Fly = "FlyingRobot_fly", Run = "FlyingRobot_run", Die = "FlyingRobot_die";

    /// <summary>The state last written to the log: the flight controller sets the state every frame, the log hears of changes.</summary>
    string? logged;

    void Note(string state)
    {
        if (logged == state) return;
        logged = state;
        Log.Info("FlyingRobot " + state);
    }

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        FlyingRobot_Idle();
    }

    public void FlyingRobot_Idle()
    {
        _animator!.SetBool(Fly, false);
        _animator.SetBool(Run, false);
        _animator.SetBool(Die, false);
        _animator.SetBool(Idle, true);
        Note("idle");
    }

    public void FlyingRobot_Fly()
    {
        _animator!.SetBool(Idle, false);
        _animator.SetBool(Run, false);
        _animator.SetBool(Die, false);
        _animator.SetBool(Fly, true);
        Note("fly");
    }

    public void FlyingRobot_Run()
    {
        _animator!.SetBool(Idle, false);
        _animator.SetBool(Fly, false);
        _animator.SetBool(Die, false);
        _animator.SetBool(Run, true);
        Note("run");
    }

    public void FlyingRobot_Die()
    {
        _animator!.SetBool(Run, false);
        _animator.SetBool(Idle, false);
        _animator.SetBool(Fly, false);
        _animator.SetBool(Die, true);
        Note("die");
    }
}
