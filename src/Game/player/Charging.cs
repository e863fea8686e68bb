using System.Collections;
using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Player;

/// <summary>
/// The player's battery, kept by the level's charging station. It drains by 1 every second of game time (scaled by
/// the difficulty: half on Relaxed, 1.25 on Hard), refills by a sixth in each frame after a physics step in which
/// the player stood on the station's pad, and is stored at every change, so the next level starts where this one
/// left off (never below 30, or 60 on Relaxed).
/// </summary>
public class Charging : Behaviour, IStateHashed
{
    void IStateHashed.AddState(ref StateHasher hash) { hash.Add(CurrentCharging); hash.Add(padFrames); }

    /// <summary>Store key of the battery charge (a float).</summary>
    public static string chrsdda = "naam";
    /// <summary>The charge found when the station was last created.</summary>
    public static float _ss_Charging;

    float CurrentCharging;
    readonly float ChargingDecreaseFactor;
    readonly float ChargingIncreaseFactor;
    bool _b_IncreaseCharging;
    bool _b_decreaseChargingIE;
    UIController? _uiController;

    public Charging()
    {
        ChargingDecreaseFactor = 1.0f;
        ChargingIncreaseFactor = 0.16666667f;
    }

    /// <summary>The current charge; 100 is full.</summary>
    public float Charge => CurrentCharging;

    int padFrames;

    /// <summary>True while the player stands on the pad (a refill step came in the last few frames), full or not.</summary>
    public bool IsOnPad => padFrames > 0;
    /// <summary>True while standing on the pad with a battery that is not yet full.</summary>
    public bool IsCharging => IsOnPad && CurrentCharging < 100;

    /// <summary>
    /// True from the first physics step in which the traveller stands on any pad of this battery, before the first
    /// refill step has shown in <see cref="IsOnPad"/>: nothing that asks the player to charge should come up then.
    /// </summary>
    public bool StandsOnAPad => IsOnPad || ownPadFrames > 0 || standFrames > 0 || _b_IncreaseCharging;

    int standFrames;

    /// <summary>The traveller has just stepped onto a pad of this battery (the step that reports it is no refill step yet).</summary>
    internal void StepsOnAPad() => standFrames = 6;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player") && OnRing(Transform, other.SceneObject.Transform, ChargeRadius)) StepsOnAPad();
    }

    protected override void OnCreate()
    {
        _uiController = SceneObject.FindObjectOfType<UIController>();
        _b_IncreaseCharging = false;
        if (Store.HasKey(chrsdda))
        {
            _ss_Charging = Store.GetFloat(chrsdda);
            CurrentCharging = _ss_Charging;
            Log.Info(CurrentCharging.ToString(System.Globalization.CultureInfo.InvariantCulture) + " old charging");
            float floor = DifficultyScale.Current.StartFloor;
            if (_ss_Charging < floor || CurrentCharging < floor)
            {
                _ss_Charging = CurrentCharging = floor;
                Store.SetFloat(chrsdda, floor);
            }
        }
        else
        {
            _ss_Charging = CurrentCharging = 100;
            Store.SetFloat(chrsdda, 100);
        }
        _b_decreaseChargingIE = true;
        StartRoutine(DecreaseCharging());
    }

    IEnumerator DecreaseCharging()
    {
        while (_b_decreaseChargingIE)
        {
            yield return Wait.Seconds(1);
            CurrentCharging -= ChargingDecreaseFactor * DifficultyScale.Current.DrainScale;
            Store.SetFloat(chrsdda, CurrentCharging);
            Log.Info("charging : " + Format(CurrentCharging));
            _uiController!.ShowCharging(CurrentCharging);
        }
    }

    /// <summary>Kept for the level data; the running drain goes on.</summary>
    public void StopChargingDecrease() { }

    /// <summary>
    /// How far from the pad's centre the traveller's feet may stand and charge, in metres across the ground: the
    /// glowing ring's outer edge and a little more. The trigger alone would count the traveller's whole body, so a
    /// player well off the ring would charge while one judging by the feet would not know it.
    /// </summary>
    public float ChargeRadius = float.PositiveInfinity;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || !OnRing(Transform, other.SceneObject.Transform, ChargeRadius)) return;
        _b_IncreaseCharging = true;
        ownPadFrames = 6;
    }

    /// <summary>Whether <paramref name="who"/> stands within <paramref name="radius"/> of <paramref name="pad"/>'s centre, across the ground.</summary>
    internal static bool OnRing(Transform pad, Transform who, float radius)
    {
        if (float.IsPositiveInfinity(radius)) return true;
        var d = who.Position - pad.Position;
        return d.X * d.X + d.Z * d.Z <= radius * radius;
    }

    int ownPadFrames;

    /// <summary>True while the player stands on this station's own pad (not another pad of the level).</summary>
    public bool IsOnOwnPad => ownPadFrames > 0;

    /// <summary>
    /// The player stands on another pad of the level (<see cref="ChargingPad"/>): the one battery refills as on this
    /// station's own, and only this battery drains, so a level with two stations never runs a second battery out.
    /// </summary>
    public void PlayerOnOtherPad() => _b_IncreaseCharging = true;

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) _b_IncreaseCharging = false;
    }

    protected override void OnFrame()
    {
        if (padFrames > 0) padFrames--;
        if (ownPadFrames > 0) ownPadFrames--;
        if (standFrames > 0) standFrames--;
        if (_b_IncreaseCharging) IncreaseCharging();
        _b_IncreaseCharging = Input.TestKey(Key.M);
        if (Input.TestKey(Key.L)) WatchedRewardedVideo();
    }

    /// <summary>One refill step: a sixth more, stored, while the charge is below 100.</summary>
    public void IncreaseCharging()
    {
        padFrames = 6;
        if (CurrentCharging >= 100) return;
        CurrentCharging += ChargingIncreaseFactor;
        Store.SetFloat(chrsdda, CurrentCharging);
        Log.Info("charging : " + Format(CurrentCharging));
    }

    /// <summary>A full battery, stored; the HUD shows it at the next drain tick.</summary>
    public void WatchedRewardedVideo()
    {
        CurrentCharging = 100;
        Store.SetFloat(chrsdda, 100);
    }

    static string Format(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
