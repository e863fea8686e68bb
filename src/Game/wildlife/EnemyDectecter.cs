using FourDays.Engine;

namespace FourDays.Game.Wildlife;

/// <summary>On a child of a walking animal with a trigger volume: the first time the traveller comes in, the animal sets off round its circuit.</summary>
public class EnemyDectecter : Behaviour
{
    public AnimalWalkingRuning? _animalwalkingRunning;
    /// <summary>Set by the first detection; it never fires again.</summary>
    public bool _b_AlreadyRun;

    protected override void OnCreate() => _animalwalkingRunning = Transform.Parent!.SceneObject.GetComponent<AnimalWalkingRuning>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || _b_AlreadyRun) return;
        _animalwalkingRunning!._b_humanArrived = true;
        _animalwalkingRunning.StartWalk();
        _b_AlreadyRun = true;
    }
}
