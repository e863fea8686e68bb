using FourDays.Engine;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Services;

namespace FourDays.Game.Player;

/// <summary>
/// The game's hook on the shooter kit's menu (on the menu's own object): leaving the level from it asks for an
/// interstitial ad, after the kit has gone back to the main menu.
/// </summary>
public sealed class ShooterMenuAds : Behaviour
{
    ShooterMenu? menu;

    protected override void OnCreate()
    {
        menu = GetComponent<ShooterMenu>();
        if (menu != null) menu.Exited += AskForInterstitial;
    }

    protected override void OnDestroyed()
    {
        if (menu != null) menu.Exited -= AskForInterstitial;
    }

    static void AskForInterstitial() => AdsMaster.Current.ShowInterstitia();
}
