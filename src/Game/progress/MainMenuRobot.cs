using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Services;

namespace FourDays.Game.Progress;

/// <summary>
/// The main menu: the loading panel after the splash, the main-menu panel, the level select, and the
/// asynchronous level load behind the loading display. The menu's buttons call its public operations.
/// </summary>
public sealed class MainMenuRobot : Behaviour
{
    internal Text? AsyncProgress;
    internal Image? AsyncImage;
    internal SceneObject? _imgBG;
    internal SceneLoad? async;
    internal bool bartrue;
    internal SceneObject? _go_panel_loading;
    internal SceneObject? _go_panel_MainMenu;
    internal SceneObject? _go_panel_levelScreen;
    internal SoundManager? _soundManager;
    internal float _f_LoadingTime;
    /// <summary>The level buttons; element k starts level k + 1.</summary>
    internal SceneObject[] _go_levelsButton = Array.Empty<SceneObject>();
    /// <summary>How many level buttons are enabled (the stored unlocked level).</summary>
    public int openLevelsTill;

    protected override void OnCreate()
    {
        PlayTime.SetGlobal(1);
        if (SplashScreenManager._b_commingFromSplash)
        {
            SplashScreenManager._b_commingFromSplash = false;
            OpenLoadingPanel();
            CallLater("OpenMainMenu", _f_LoadingTime);
        }
        else
        {
            OpenMainMenu();
        }
        calculateLockedAndUnlockedScene();
        _soundManager = SceneObject.FindObjectOfType<SoundManager>();
        _soundManager!.S_PlayMainMenuBG();
        AdsMaster.Current.ShowBanner();
    }

    protected override void OnFrame()
    {
        if (bartrue) LoadingDisplay.Show(async, AsyncProgress, AsyncImage);
    }

    public void OpenLoadingPanel()
    {
        _go_panel_loading!.SetActive(true);
        _go_panel_MainMenu!.SetActive(false);
        _go_panel_levelScreen!.SetActive(false);
    }

    public void OpenMainMenu()
    {
        calculateLockedAndUnlockedScene();
        _go_panel_loading!.SetActive(false);
        _go_panel_MainMenu!.SetActive(true);
        _go_panel_levelScreen!.SetActive(false);
    }

    /// <summary>Enables the first <see cref="openLevelsTill"/> level buttons (all of them when the stored level is beyond the last).</summary>
    public void calculateLockedAndUnlockedScene()
    {
        foreach (var b in _go_levelsButton) b.GetComponent<Button>()!.Interactable = false;
        openLevelsTill = playerUtilityStore.GetUnlockedLevelNo();
        int open = Math.Min(openLevelsTill, _go_levelsButton.Length);
        for (int i = 0; i < open; i++) _go_levelsButton[i].GetComponent<Button>()!.Interactable = true;
    }

    public void backbutton()
    {
        _go_panel_MainMenu!.SetActive(true);
        _go_panel_levelScreen!.SetActive(false);
    }

    public void Play()
    {
        OpenLevelSecection();
        GameEvents.MainMenuDesign(": PlayClicked");
    }

    public void OpenLevelSecection()
    {
        _go_panel_loading!.SetActive(false);
        _go_panel_MainMenu!.SetActive(false);
        _go_panel_levelScreen!.SetActive(true);
    }

    /// <summary>Loads the highest unlocked level (no ads); a stored level outside 1..10 does nothing.</summary>
    public void Play_fromLevelScreen()
    {
        int u = playerUtilityStore.GetUnlockedLevelNo();
        if (u < 1 || u > 10) return;
        BeginLevelLoad(u);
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

    /// <summary>A level chosen in the level select: the load, then an interstitial and no banners.</summary>
    void OpenLevel(int level)
    {
        BeginLevelLoad(level);
        AdsMaster.Current.ShowInterstitia();
        AdsMaster.Current.HideAllBanner();
    }

    void BeginLevelLoad(int level)
    {
        bartrue = true;
        Asycnc_Loading();
        _imgBG!.SetActive(true);
        StartRoutine("LoadScene", "level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Menu music off, every menu panel off, the loading background on.</summary>
    public void Asycnc_Loading()
    {
        _soundManager!.S_StopMainMenuBG();
        _go_panel_loading!.SetActive(false);
        _go_panel_MainMenu!.SetActive(false);
        _go_panel_levelScreen!.SetActive(false);
        _imgBG!.SetActive(true);
    }

    /// <summary>Starts loading the scene in the background; it replaces this one as soon as it is built.</summary>
    System.Collections.IEnumerator LoadScene(string Level)
    {
        async = Scenes.LoadAsync(Level);
        yield return Wait.Frame;
    }

    public void RateUs() => GameLinks.RateUs();

    public void MoreApps() => GameLinks.ShowMoreApps();

    public void PrivacyPolicy() => GameLinks.OpenPrivacyPolicy();

    /// <summary>A finished reward unlocks one more level while any button is still locked.</summary>
    public void RewardComplete()
    {
        if (openLevelsTill >= _go_levelsButton.Length) return;
        playerUtilityStore.SetUnlockedLevelNo(openLevelsTill + 1);
        calculateLockedAndUnlockedScene();
        Kits.Analytics.AnalyticsService.LogEvent(GameEvents.ShowReward, "RewardGive", "RewardComplete");
    }
}
