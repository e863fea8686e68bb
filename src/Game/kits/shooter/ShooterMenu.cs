using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Services;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The kit's own weapon menu, opened and closed with Tab during play: it freezes play (the global time scale and
/// the player's together), lists the carried guns with their rounds, and offers to go back to the fight or to
/// leave the level for the main menu. Leaving, after the kit's own handling, asks for an interstitial ad
/// (<c>AdsMaster.ShowInterstitia()</c>).
/// </summary>
public sealed class ShooterMenu : Behaviour
{
    public SceneObject? panel;
    public PlayerWeapons? weapons;
    public FirstPersonController? player;
    /// <summary>One line per carried gun.</summary>
    public Text? gunsText;
    public UIController? _uiController;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    protected override void OnCreate()
    {
        _uiController ??= SceneObject.FindObjectOfType<UIController>();
        player ??= SceneObject.FindObjectOfType<FirstPersonController>();
        weapons ??= SceneObject.FindObjectOfType<PlayerWeapons>();
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Input.GetButtonDown(InputActions.WeaponMenu)) return;
        if (IsOpen) Resume();
        // Only from play: not over the objective, pause or result panels, which freeze time themselves.
        else if (Clock.TimeScale > 0) Open();
    }

    public void Open()
    {
        SetTimeScale(0);
        panel!.SetActive(true);
        if (gunsText != null && weapons != null)
            gunsText.SetText(FourDays.Engine.Localization.Phrase.Join("\n", weapons.guns.Select((g, i) => FourDays.Engine.Localization.Phrase.Join("", new[]
            {
                FourDays.Engine.Localization.Phrase.Verbatim((i + 1).ToString(CultureInfo.InvariantCulture) + "  "),
                FourDays.Engine.Localization.Phrase.Display(g.weaponName),
                FourDays.Engine.Localization.Phrase.Verbatim("   " + g.ammoInMagazine.ToString(CultureInfo.InvariantCulture) + " / " + g.reserveAmmo.ToString(CultureInfo.InvariantCulture)),
            }))));
    }

    public void Resume()
    {
        panel!.SetActive(false);
        SetTimeScale(1);
    }

    /// <summary>The exit button: closes the menu, leaves for the main menu, then asks for an interstitial.</summary>
    public void Exit()
    {
        panel!.SetActive(false);
        SetTimeScale(1);
        _uiController!.Open_mainMenu();
        AdsMaster.Current.ShowInterstitia();
    }

    void SetTimeScale(float value) => PlayTime.Set(value, player);
}
