using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.Services;
using FourDays.Game.Kits.Character;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Mission;

/// <summary>
/// The mission controller of a level: objective panel with time frozen, play, pause and resume, mission complete
/// (which unlocks the next level) and failed, restart, the in-level level select, loading the next scene, and the
/// health and battery meters of the HUD.
/// </summary>
public class UIController : Behaviour, ICharacterMission, IShooterMission, IStateHashed
{
    /// <summary>The mission's standing in the play-state hash: which of its cards is up and why it failed.</summary>
    void IStateHashed.AddState(ref StateHasher hash)
    {
        hash.Add(_panel_MissionComplete?.ActiveSelf == true);
        hash.Add(_panel_MissionFail?.ActiveSelf == true);
        hash.Add(_panel_Pause?.ActiveSelf == true);
        hash.Add(_panel_Objective?.ActiveSelf == true);
        hash.Add(FailReason);
        hash.Add(failCounted);
    }

    public Text? AsyncProgress;
    public Image? AsyncImage;
    public SceneObject? _imgBG;
    public SceneLoad? async;
    /// <summary>Keeps the level's replay: saved when asked and when the mission fails.</summary>
    internal ReplayKeeper? _replayKeeper;
    public bool bartrue;
    public LevelManager? _LevelManager;
    public SoundManager? _soundManager;
    /// <summary>The player's character motor, looked up when the level starts (absent in levels without one).</summary>
    public ITimeScaleHolder? _characterMotor;

    public string _str_level_1_objective = "", _str_level_2_objective = "", _str_level_3_objective = "", _str_level_4_objective = "", _str_level_5_objective = "";
    public string _str_level_6_objective = "", _str_level_7_objective = "", _str_level_8_objective = "", _str_level_9_objective = "", _str_level_10_objective = "";

    public Text? _T_ObjectiveText;
    public Image? _img_Health;
    public Image? _imgCharging;
    public Text? _t_batteryLow;
    public Text? _t_battryFull;
    public Vector3 minimapOldPosition, healthbarOldPosition, mobileControslOldPosition;
    public SceneObject? _panel_Objective, _panel_inGame, _panel_Pause, _panel_LevelScreen, _panel_MainMenu, _panel_MiniMap;
    public SceneObject? _panel_MissionFail, _panel_MissionComplete, _panel_TouchControls, _panel_watchVideo;
    public SceneObject? _panel_healthbar, _panel_mobileContros, _panel_HintBars, _panel_canvasJeep;
    public SceneObject[] _go_levelsButton = Array.Empty<SceneObject>();
    /// <summary>The fail card's offer to try again on Relaxed (absent on cards without it).</summary>
    public RelaxedOffer? _relaxedOffer;
    bool failCounted;

    /// <summary>How far the HUD moves up out of sight.</summary>
    const float HudOutDistance = 2000;

    public UIController()
    {
        _str_level_1_objective = "day 1 :\nyour tour guide and other\ntravelers jeeps would be near\nsearch them for help";
        _str_level_2_objective = "night, day 1:\nits not safe in the jungle\nhave some Bonfire and shelter to\nprotect yourself from wild animals\n, cut some trees for Bonfire\nand stay near to your jeep.";
        _str_level_3_objective = "day 2 :\nunfortunetly bears surrounded you\n now eithe run or fight with them";
        _str_level_4_objective = "day 2 :\nyou are hungry from last night\nfind some food to eat\nfind the right directions\nas the sun sets in the west\nso you should go to west";
        _str_level_5_objective = "evening, day 2 :\nsearch the railway\ntracks or river that can show\nyou the direction of city";
        _str_level_6_objective = "day 3 :\nits a morning time and you can cross\nthis river now";
        _str_level_7_objective = "after noon, day 3:\nthere must me some vehicles and\nyou need to get the parts from those\nvehicles for your jeep";
        _str_level_8_objective = "after noon, day 3:\nyou have to choose different ways to\ncross the river to avoid crocodiles and\nnow you have to deal with bears again";
        _str_level_9_objective = "night, day 3 :\nbears are gone but\nnot save to cross\nriver this time, stay\nhere and burn some fire ";
        _str_level_10_objective = "morning, day 4:\njust go back to your jeep\nand get out of this jungle";
    }

    /// <summary>The objective text of a level number, or null outside 1 to 10.</summary>
    internal string? ObjectiveText(int level) => level switch
    {
        1 => _str_level_1_objective, 2 => _str_level_2_objective, 3 => _str_level_3_objective, 4 => _str_level_4_objective,
        5 => _str_level_5_objective, 6 => _str_level_6_objective, 7 => _str_level_7_objective, 8 => _str_level_8_objective,
        9 => _str_level_9_objective, 10 => _str_level_10_objective, _ => null,
    };

    int LevelNo => _LevelManager!._i_LevelNo;

    protected override void OnCreate()
    {
        _LevelManager = SceneObject.FindObjectOfType<LevelManager>();
        _soundManager = SceneObject.FindObjectOfType<SoundManager>();
        _characterMotor = SceneObject.FindObjectOfType<ITimeScaleHolder>();

        SetActivationPanels();
        CallLater(nameof(OpenGamePlay), 3f);
        SetTimeScale(0);

        SettingObjectiveTextOfCurrentLevel();
        minimapOldPosition = PositionOf(_panel_MiniMap);
        healthbarOldPosition = PositionOf(_panel_healthbar);
        mobileControslOldPosition = PositionOf(_panel_mobileContros);
        minimapOUT();
        calculateLockedAndUnlockedScene();
        GameEvents.Progression("Started");
    }

    protected override void OnFrame()
    {
        if (bartrue) LoadingDisplay.Show(async, AsyncProgress, AsyncImage);
        if (resumeAfterAd) ResumeAfterOffer();
        if (Input.TestKey(Key.Q)) Open_LevelSecection_Panel();
        // Esc pauses while playing and resumes from the pause panel, as players expect on a desktop.
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(InputActions.Pause))
        {
            if (_panel_inGame!.ActiveSelf) Pause_btn();
            else if (_panel_Pause!.ActiveSelf) Resume_btn();
        }
    }

    /// <summary>Sets the global time scale and the character motor's together, so the motor cannot undo it.</summary>
    void SetTimeScale(float value)
    {
        // The motor may be created after this controller (scene order), so look again until it is found.
        _characterMotor ??= SceneObject.FindObjectOfType<ITimeScaleHolder>();
        PlayTime.Set(value, _characterMotor);
    }

    // ---- panels ----

    void SwitchPanels(bool objective, bool inGame, bool loading, bool touch, bool pause, bool levelScreen, bool fail, bool complete)
    {
        _panel_Objective!.SetActive(objective);
        _panel_inGame!.SetActive(inGame);
        _imgBG!.SetActive(loading);
        _panel_TouchControls?.SetActive(touch);
        _panel_Pause!.SetActive(pause);
        _panel_LevelScreen!.SetActive(levelScreen);
        _panel_MainMenu!.SetActive(false);
        _panel_MissionFail!.SetActive(fail);
        _panel_MissionComplete!.SetActive(complete);
    }

    public void SetActivationPanels() => SwitchPanels(objective: true, false, false, false, false, false, false, false);

    public void OpenGamePlay()
    {
        SetTimeScale(1);
        SwitchPanels(false, inGame: true, false, touch: true, false, false, false, false);
        minimapIN();
    }

    public void Pause_btn()
    {
        SwitchPanels(false, false, false, false, pause: true, false, false, false);
        minimapOUT();
        SetTimeScale(0);
        AdsMaster.Current.ShowBigBanner();
        GameEvents.LevelDesign(": PauseClicked");
    }

    public void Resume_btn()
    {
        SwitchPanels(false, inGame: true, false, touch: true, false, false, false, false);
        minimapIN();
        // An offer put away under the pause card comes back as it was: still holding play.
        SetTimeScale(offerHolds ? 0 : 1);
        AdsMaster.Current.HideAllBanner();
    }

    public void Open_LevelSecection_Panel()
    {
        SwitchPanels(false, false, false, false, false, levelScreen: true, false, false);
        minimapOUT();
        AdsMaster.Current.HideAllBanner();
    }

    public void Asycnc_Loading()
    {
        SwitchPanels(false, false, loading: true, false, false, false, false, false);
        minimapOUT();
    }

    // ---- results ----

    public void MissionComplete()
    {
        int unlocked = playerUtilityStore.GetUnlockedLevelNo();
        int level = LevelNo;
        if (level >= unlocked)
        {
            if (level != 10) playerUtilityStore.SetUnlockedLevelNo(level + 1);
            calculateLockedAndUnlockedScene();
        }
        RelaxedOffer.LevelCompleted(level);
        offerHolds = false;
        SwitchPanels(false, false, false, false, false, false, false, complete: true);
        _panel_HintBars!.SetActive(false);
        _panel_watchVideo?.SetActive(false);
        _panel_canvasJeep?.SetActive(false);
        minimapOUT();
        SetTimeScale(0);
        AdsMaster.Current.ShowBigBanner();
        AdsMaster.Current.ShowInterstitia();
        GameEvents.Progression("Completed");
    }

    /// <summary>The fail card's message line, and the default it shows when no reason was given.</summary>
    public Text? _t_failReason;
    public const string FailDefault = "The jungle got the better of you this time.",
        FailBattery = "Your battery ran out. Stand on a charging pad to fill it.",
        FailHealth = "You were too badly hurt. Keep away from the animals; rest to heal.",
        FailCivilian = "A civilian was hurt. Mind who stands in your way.",
        FailShot = "The robots shot you down. Keep behind cover and reload out of their sight.";

    /// <summary>What the fail card says when health runs out: animals hurt the traveller, unless a kit says otherwise (the guns' kit: robots).</summary>
    public string HealthFailReason { get; set; } = FailHealth;

    void ICharacterMission.MissionFailByHealth() => MissionFail(FailHealth);
    // Where the guns are fought, running out of health means the robots' fire, and the fail card says so.
    void IShooterMission.HealthLostToShots() => HealthFailReason = FailShot;

    /// <summary>Why the mission failed, shown on the fail card; null for the default line.</summary>
    public string? FailReason { get; private set; }

    /// <summary>Fails the mission saying why (the first reason given counts).</summary>
    public void MissionFail(string reason)
    {
        if (_panel_MissionFail?.ActiveSelf != true) FailReason = reason;
        MissionFail();
    }

    public void MissionFail()
    {
        // One failed attempt however many ways it failed (health and battery can run out in one frame).
        if (!failCounted && LevelNo >= 1)
        {
            failCounted = true;
            _relaxedOffer?.AttemptFailed(LevelNo);
            // What led to it is kept for whoever looks into it later.
            _replayKeeper?.KeepFailed();
        }
        if (_t_failReason != null) _t_failReason.Content = FailReason ?? FailDefault;
        SwitchPanels(false, false, false, false, false, false, fail: true, false);
        _panel_HintBars!.SetActive(false);
        // A battery offer still up would lie over the result card: the level is over, nothing is left to charge.
        _panel_watchVideo?.SetActive(false);
        offerHolds = false;
        minimapOUT();
        AdsMaster.Current.ShowBigBanner();
        AdsMaster.Current.ShowInterstitia();
        SetTimeScale(0);
        GameEvents.Progression("Failed");
    }

    /// <summary>The health meter shows health / 100; at 0 or less the mission fails.</summary>
    public void HealthChange(float health)
    {
        _img_Health!.FillAmount = health / 100f;
        if (health <= 0) MissionFail(HealthFailReason);
    }

    /// <summary>The battery meter and its texts after a drain step; an empty battery fails the mission.</summary>
    public void ShowCharging(float ChargeValue)
    {
        _imgCharging!.FillAmount = ChargeValue / 100f;
        if (ChargeValue <= 0) MissionFail(FailBattery);
        if (ChargeValue <= 15) return;
        if (ChargeValue >= 98)
        {
            _t_battryFull!.Enabled = true;
            return;
        }
        _t_battryFull!.Enabled = false;
        _t_batteryLow!.Enabled = false;
        _panel_watchVideo!.SetActive(false);
    }

    // ---- HUD out and in ----

    /// <summary>
    /// A HUD panel's position: its offset on the canvas with Y counted upwards, so "up by 2000" adds 2000 to Y
    /// (the canvas itself counts Y downwards).
    /// </summary>
    static Vector3 PositionOf(SceneObject? panel)
    {
        var p = panel!.GetComponent<UiRect>()!.Position;
        return new Vector3(p.X, -p.Y, 0);
    }

    static void SetPosition(SceneObject? panel, Vector3 position)
        => panel!.GetComponent<UiRect>()!.Position = new System.Numerics.Vector2(position.X, -position.Y);

    static void MoveUp(SceneObject? panel) => SetPosition(panel, PositionOf(panel) + new Vector3(0, HudOutDistance, 0));

    static void PutBack(SceneObject? panel, Vector3 position) => SetPosition(panel, position);

    public void minimapOUT()
    {
        _soundManager?.S_StopGamePlayBG();
        MoveUp(_panel_MiniMap);
        MeleeUI_out();
    }

    public void minimapIN()
    {
        _soundManager?.S_PlayGamePlayBG();
        PutBack(_panel_MiniMap, minimapOldPosition);
        MeleeUI_in();
    }

    public void MeleeUI_out()
    {
        MoveUp(_panel_healthbar);
        MoveUp(_panel_mobileContros);
    }

    public void MeleeUI_in()
    {
        PutBack(_panel_healthbar, healthbarOldPosition);
        PutBack(_panel_mobileContros, mobileControslOldPosition);
    }

    public void ChangeMiniMapPosition()
    {
        if (PositionOf(_panel_MiniMap) != minimapOldPosition) PutBack(_panel_MiniMap, minimapOldPosition);
        else MoveUp(_panel_MiniMap);
    }

    // ---- objective and level buttons ----

    public void SettingObjectiveTextOfCurrentLevel()
    {
        var text = ObjectiveText(LevelNo);
        if (text != null) _T_ObjectiveText!.Content = text;
    }

    public void calculateLockedAndUnlockedScene()
    {
        foreach (var b in _go_levelsButton) b.GetComponent<Button>()!.Interactable = false;
        int open = Math.Min(playerUtilityStore.GetUnlockedLevelNo(), _go_levelsButton.Length);
        for (int i = 0; i < open; i++) _go_levelsButton[i].GetComponent<Button>()!.Interactable = true;
    }

    public void byDefaultMaxLevelSet() => playerUtilityStore.GetUnlockedLevelNo();

    // ---- level loads ----

    void LoadLevel(string scene)
    {
        _relaxedOffer?.Decline();
        bartrue = true;
        Asycnc_Loading();
        _imgBG!.SetActive(true);
        StartRoutine(nameof(LoadScene), scene);
    }

    IEnumerator LoadScene(string Level)
    {
        async = Scenes.LoadAsync(Level);
        yield return null;
    }

    public void Restart_Btn()
    {
        if (LevelNo is >= 1 and <= 10) LoadLevel("level_" + LevelNo);
        AdsMaster.Current.HideAllBanner();
    }

    public void Open_mainMenu()
    {
        _relaxedOffer?.Decline();
        Scenes.Load("MainMenu");
        AdsMaster.Current.HideAllBanner();
    }

    public void Play_fromLevelScreen()
    {
        int unlocked = playerUtilityStore.GetUnlockedLevelNo();
        if (unlocked is >= 1 and <= 10) LoadLevel("level_" + unlocked);
    }

    public void open_level_1() => OpenLevel(1);
    public void open_level_2() => OpenLevel(2);
    public void open_level_3() => OpenLevel(3);
    public void open_level_4() => OpenLevel(4);
    public void open_level_5() => OpenLevel(5);
    public void open_level_6() => OpenLevel(6);
    public void open_level_7() => OpenLevel(7);
    public void open_level_8() => OpenLevel(8);
    public void open_level_9() => OpenLevel(9);
    public void open_level_10() => OpenLevel(10);

    /// <summary>A level chosen in the level select of a level's cards: its load behind the loading display.</summary>
    void OpenLevel(int level) => LoadLevel("level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---- other controls ----

    /// <summary>The battery offer goes; if it held play still, play runs on (unless a card is over it).</summary>
    public void WatchVideoSkip()
    {
        _panel_watchVideo!.SetActive(false);
        ReleaseOfferHold();
    }

    bool offerHolds;

    /// <summary>True while an offer over play (the battery offer) holds the game still.</summary>
    public bool OfferHoldsPlay => offerHolds;

    /// <summary>
    /// Holds play still under an offer that waits for an answer (the battery offer): the same freeze as the cards
    /// use, but not a pause, so no banner is asked for and nothing is logged. Resume keeps it until the offer goes.
    /// </summary>
    public void HoldPlayForOffer()
    {
        offerHolds = true;
        SetTimeScale(0);
    }

    /// <summary>Ends <see cref="HoldPlayForOffer"/>; play runs again only while the play panel is up.</summary>
    public void ReleaseOfferHold()
    {
        if (!offerHolds) return;
        offerHolds = false;
        // A reward comes while its ad still covers the game, and the ad gives back the frozen clock it found when
        // it goes: play runs on once no ad covers the game.
        resumeAfterAd = true;
        ResumeAfterOffer();
    }

    bool resumeAfterAd;

    void ResumeAfterOffer()
    {
        if (Kits.Ads.FullScreenAds.Showing != null) return;
        resumeAfterAd = false;
        if (_panel_inGame!.ActiveSelf && !offerHolds) SetTimeScale(1);
    }
    public void WatchVideo() { }

    public void RateUs() => GameLinks.RateUs();

    public void MoreApps() => GameLinks.ShowMoreApps();

    public void PrivacyPolicy() => GameLinks.OpenInLevelPrivacyPolicy();
}
