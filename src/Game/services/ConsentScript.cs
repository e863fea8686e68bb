using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Kits.Analytics;

namespace FourDays.Game.Services;

/// <summary>
/// Asks the player once for consent to personalised ads: yes, no or decline, with a link to the privacy policy.
/// The answer is kept under "showConsent" and "setConsent"; the ad wrapper reads it when it starts, so it
/// reaches the ad plugin at the next start. While the dialog is up the game is frozen. When the dialog is not
/// shown (already answered, or skipped because the player came from another scene) the game is not frozen.
/// </summary>
public class ConsentScript : Behaviour
{
    const string ShowConsentKey = "showConsent";
    const string SetConsentKey = "setConsent";
    const string ComingFromOtherSceneKey = "Coming_From_OtherScene";

    /// <summary>Address of the privacy-policy page (a setting; only http and https addresses are opened).</summary>
    public string PrivacyLink = "";
    /// <summary>The consent dialog panel with its buttons.</summary>
    public SceneObject? dialog;

    /// <summary>True while the question has not been answered.</summary>
    public static bool showConsent() => Store.GetInt(ShowConsentKey, 0) == 0;

    /// <summary>True when the player gave consent.</summary>
    public static bool getuserconsent() => Store.GetInt(SetConsentKey, 0) != 0;

    protected override void OnCreate()
    {
        int comingFromOtherScene = Store.GetInt(ComingFromOtherSceneKey, 0);
        bool ask = comingFromOtherScene == 0 && showConsent();
        PlayTime.SetGlobal(ask ? 0 : 1);
        // No ad opens over the question, nor takes the click meant for it: they wait for the answer.
        AdHold.Asking = ask;
        Log.Info("Coming_From_OtherScene : " + comingFromOtherScene.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (comingFromOtherScene == 0)
        {
            if (ask) ShowConsentDialog();
            else Log.Info(Store.GetInt(SetConsentKey, 0) == 1 ? "Consent Given as True" : "Consent Given as False");
        }
        else Store.SetInt(ComingFromOtherSceneKey, 0);
    }

    public void ShowConsentDialog() => dialog!.SetActive(true);

    public void Yes()
    {
        dialog!.SetActive(false);
        AdHold.Asking = false;
        Store.SetInt(ShowConsentKey, 1);
        Store.SetInt(SetConsentKey, 1);
        PlayTime.SetGlobal(1);
        AnalyticsService.LogEvent("UserConsent", "YesClicked", "ConsentScript");
    }

    public void No()
    {
        dialog!.SetActive(false);
        AdHold.Asking = false;
        Store.SetInt(ShowConsentKey, 1);
        Store.SetInt(SetConsentKey, 0);
        PlayTime.SetGlobal(1);
        AnalyticsService.LogEvent("UserConsent", "NoClicked", "ConsentScript");
    }

    public void Decline()
    {
        dialog!.SetActive(false);
        AdHold.Asking = false;
        Store.SetInt(SetConsentKey, 0);
        PlayTime.SetGlobal(1);
    }

    /// <summary>Marks the question answered (consent stays 0) and opens the policy in the browser, if it is a web address.</summary>
    public void openPrivacyPolicy()
    {
        Store.SetInt(ShowConsentKey, 1);
        if (!IsWebAddress(PrivacyLink))
        {
            Log.Warning($"Privacy policy link '{PrivacyLink}' is not an http or https address; not opened.");
            return;
        }
        App.OpenLink(PrivacyLink);
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? address)
        => App.IsSafeLink(address, out var uri) && (uri!.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>At the end of the run the skip flag is cleared, so the next start asks as it should.</summary>
    public void OnApplicationQuit()
    {
        if (Store.GetInt(ComingFromOtherSceneKey, 0) == 1) Store.SetInt(ComingFromOtherSceneKey, 0);
    }

    // The consent object lives with the main menu; the program ending destroys it with everything else.
    protected override void OnDestroyed()
    {
        // A question gone unanswered with its scene holds no ad back in the next one.
        AdHold.Asking = false;
        OnApplicationQuit();
    }
}
