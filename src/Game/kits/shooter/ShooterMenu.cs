using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The kit's own weapon menu, opened and closed with Tab during play: it freezes play (the global time scale and
/// the player's together), lists the carried guns with their rounds, and offers to go back to the fight or to
/// leave the level for the main menu. Leaving, after the kit's own handling, raises <see cref="Exited"/>, on
/// which the game asks for an interstitial ad.
/// </summary>
public sealed class ShooterMenu : Behaviour
{
    public SceneObject? panel;
    public PlayerWeapons? weapons;
    public FirstPersonController? player;
    /// <summary>One line per carried gun.</summary>
    public Text? gunsText;
    public IShooterMission? _uiController;

    /// <summary>Raised after the exit button has left for the main menu (the game asks for its interstitial here).</summary>
    public event Action? Exited;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    protected override void OnCreate()
    {
        _uiController ??= SceneObject.FindObjectOfType<IShooterMission>();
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

    /// <summary>The exit button: closes the menu, leaves for the main menu, then tells the game.</summary>
    public void Exit()
    {
        panel!.SetActive(false);
        SetTimeScale(1);
        _uiController!.Open_mainMenu();
        Exited?.Invoke();
    }

    void SetTimeScale(float value) => PlayTime.Set(value, player);
}
