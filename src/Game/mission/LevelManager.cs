using FourDays.Engine;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Mission;

/// <summary>
/// The level's settings object: its number, read by every level-aware script, and how many kills the
/// level expects. The kill counters are class-wide and reset each time a level's manager becomes active.
/// </summary>
public partial class LevelManager : Behaviour, IShooterLevel, IStateHashed
{
    /// <summary>The kills counted and the level's target belong in the play-state hash.</summary>
    void IStateHashed.AddState(ref StateHasher hash) { hash.Add(_i_LevelNo); hash.Add(_i_noOfEnemiesKilled); hash.Add(_i_EnimiesToKillThisLevel); }

    /// <summary>The level's mission controller, for level data that starts from the settings object.</summary>
    public UIController? _uicontroller;

    /// <summary>The level number, 1 to 10 in the story levels.</summary>
    public int _i_LevelNo;
    int IShooterLevel.LevelNumber => _i_LevelNo;

    /// <summary>The kill target of this level, as set in the level data.</summary>
    public int _input_enemiesToKillThisLevel;

    /// <summary>The kill target of the running level.</summary>
    public static int _i_EnimiesToKillThisLevel;

    /// <summary>Kills reported since the running level started.</summary>
    public static int _i_noOfEnemiesKilled;

    /// <summary>Shown while the M test key is held.</summary>
    public SceneObject? _go_hintBar;

    protected override void OnEnable()
    {
        _i_noOfEnemiesKilled = 0;
        _i_EnimiesToKillThisLevel = _input_enemiesToKillThisLevel;
    }

    protected override void OnFrame()
    {
        if (Input.TestKey(Key.M)) _go_hintBar?.SetActive(true);
    }
}
