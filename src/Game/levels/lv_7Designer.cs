using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Game.Mission;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Levels;

/// <summary>
/// Level 7's machines and gate. It counts the defused server machines: the third arms the two-winged gate (its
/// particle effect shows and the box trigger volume in front of it goes live), and once every machine of the level
/// is defused the mission completes 2 s later. An object on layer 11 walking into the armed volume opens both
/// wings ("openGate"); so does the test key L, armed or not.
/// </summary>
public class lv_7Designer : Behaviour, IDefusedMachines
{
    /// <summary>The layer whose objects open the armed gate (the player's).</summary>
    public const int GateLayer = 11;

    public SceneObject? _go_particle;
    public SceneObject? _go_gate, _go_gate2;
    Animator? _anim_gate, _anim_gate2;
    UIController? _uiController;
    public bool _b_gateOpen;
    public int _i_noOfMachinesDiffused;
    public int _i_NoOfMAchines;

    BoxCollider? volume;

    protected override void OnCreate()
    {
        _go_particle!.SetActive(false);
        volume = GetComponent<BoxCollider>();
        volume!.Enabled = false;
        _anim_gate = _go_gate!.GetComponent<Animator>();
        _anim_gate2 = _go_gate2!.GetComponent<Animator>();
        _i_noOfMachinesDiffused = 0;
        _uiController = SceneObject.FindObjectOfType<UIController>();
        _b_gateOpen = false;
    }

    protected override void OnFrame()
    {
        if (Input.TestKey(Key.L)) OpeningGate();
    }

    /// <summary>Counts one defused machine; schedules the completion from the last one on and arms the gate at the third.</summary>
    public void AddDiffusedMachines()
    {
        _i_noOfMachinesDiffused++;
        Log.Info("machines defused : " + _i_noOfMachinesDiffused.ToString(CultureInfo.InvariantCulture));
        if (_i_noOfMachinesDiffused >= _i_NoOfMAchines) CallLater(nameof(LateMissioNComplete), 2f);
        if (_i_noOfMachinesDiffused >= 3 && !_b_gateOpen)
        {
            volume!.Enabled = true;
            _go_particle!.SetActive(true);
            _b_gateOpen = true;
        }
    }

    void LateMissioNComplete() => _uiController!.MissionComplete();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == GateLayer) OpeningGate();
    }

    /// <summary>Opens both wings and puts the gate's particle effect out; harmless twice.</summary>
    public void OpeningGate()
    {
        _anim_gate!.SetBool("openGate", true);
        _anim_gate2!.SetBool("openGate", true);
        _go_particle!.SetActive(false);
    }

    /// <summary>The gate wings' animation controllers (for tests and the level's own look-ups).</summary>
    public (Animator? Gate, Animator? Gate2) GateControllers => (_anim_gate, _anim_gate2);
}
