using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// At the first start, when the system speaks one of the game's languages other than English, a small card in that
/// language offers it ("Deutsch?" with "Ja" and "English"), once, before the consent question: the question waits
/// hidden until the card is answered. The answer is kept in the settings; the Language setting changes it later.
/// </summary>
public sealed class LanguageOffer : Behaviour
{
    /// <summary>The card (hidden unless offered).</summary>
    public SceneObject? _go_card;
    public Text? _t_question, _t_line, _t_accept, _t_decline;
    /// <summary>The consent question, held back while the card is up.</summary>
    public SceneObject? _go_consentDialog;

    /// <summary>The language offered, or null when there is no offer.</summary>
    public string? Offered { get; private set; }
    bool consentWaiting;

    static GameSettings S => Runtime.Current.Settings;

    /// <summary>The language to offer: the system's, when it is not English, not chosen already and not offered before.</summary>
    public static string? ToOffer()
    {
        var system = Runtime.Current.Options.SystemLanguage;
        if (system == null || system == Catalogue.Source || S.LanguageOffered || S.Language != Catalogue.Source) return null;
        return system;
    }

    protected override void OnCreate()
    {
        Offered = ToOffer();
        if (Offered == null) { _go_card?.SetActive(false); return; }
        // The card speaks the language it offers, whatever the game's language is now.
        Set(_t_question, Catalogue.ShortName(Offered) + "?");
        Set(_t_line, Catalogue.Get("Play Four Days Out in this language?", null, Offered));
        Set(_t_accept, Catalogue.Get("Yes", null, Offered));
        Set(_t_decline, Catalogue.NativeName(Catalogue.Source));
        if (_go_consentDialog is { ActiveSelf: true })
        {
            _go_consentDialog.SetActive(false);
            consentWaiting = true;
        }
        _go_card?.SetActive(true);
        Log.Info($"Offering the system's language '{Offered}'.");
    }

    static void Set(Text? text, string words)
    {
        if (text == null) return;
        text.Localize = false;
        text.Content = words;
    }

    /// <summary>Bound to the card's yes: the game speaks the offered language from now on.</summary>
    public void Accept()
    {
        if (Offered != null) S.Language = Offered;
        Answered();
    }

    /// <summary>Bound to the card's "English": the game stays in English.</summary>
    public void Decline() => Answered();

    void Answered()
    {
        Log.Info($"Language offer answered: the game speaks '{S.Language}'.");
        S.LanguageOffered = true;
        S.Save();
        _go_card?.SetActive(false);
        Offered = null;
        if (consentWaiting) _go_consentDialog?.SetActive(true);
        consentWaiting = false;
    }
}
