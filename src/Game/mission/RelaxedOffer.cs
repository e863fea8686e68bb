using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// The fail card's "Try again on Relaxed" button. After the second failed attempt in a row at one level (not on
/// Relaxed already) the card offers it; one click sets the difficulty to Relaxed, says so on the card and starts the
/// level again. The counts live per level in the settings, across runs: the offer comes at most twice per level, and
/// never again once it was declined twice. Leaving the card any other way declines it. Nothing here is logged to
/// analytics.
/// </summary>
public sealed class RelaxedOffer : Behaviour
{
    public const string OfferLabel = "Try again on Relaxed";
    public const string AcceptedMessage = "Difficulty set to Relaxed (Settings, Game). Trying again...";
    /// <summary>Failed attempts in a row that bring the offer, and the most offers and declines per level.</summary>
    public const int FailsBeforeOffer = 2, MostOffers = 2, MostDeclines = 2;
    /// <summary>Real seconds the card shows that the setting changed before the level starts again.</summary>
    public const float RestartDelay = 0.6f;

    /// <summary>The offer's button, its card (grown by <see cref="_f_extraHeight"/> while offered) and the card's message line.</summary>
    internal Button? _button;
    internal UiRect? _card;
    internal Text? _t_message;
    internal float _f_extraHeight = 88;
    internal UIController? _ui;

    Vector2 cardSize;
    int level;
    bool offered, settled;

    /// <summary>True while the card shows the offer (this attempt).</summary>
    public bool IsOffered => offered && !settled;

    static GameSettings S => Runtime.Current.Settings;

    protected override void OnCreate()
    {
        if (_card != null) cardSize = _card.Size;
        Show(false);
    }

    /// <summary>
    /// Counts a failed attempt at <paramref name="levelNo"/> (call once per attempt) and shows the offer when it is
    /// due. Returns whether it was offered.
    /// </summary>
    public bool AttemptFailed(int levelNo)
    {
        level = levelNo;
        var s = S;
        var a = s.AssistOf(level);
        a = a with { FailsInRow = a.FailsInRow + 1 };
        bool due = a.FailsInRow >= FailsBeforeOffer && s.Difficulty != Difficulty.Relaxed
                   && a.OffersShown < MostOffers && a.OffersDeclined < MostDeclines;
        // An offer starts the count again: the next one needs two more failures in a row.
        if (due) a = a with { FailsInRow = 0, OffersShown = a.OffersShown + 1 };
        s.SetAssist(level, a);
        s.Save();
        offered = due;
        settled = false;
        Show(due);
        return due;
    }

    /// <summary>A finished level starts its count of failures again.</summary>
    public static void LevelCompleted(int levelNo)
    {
        if (!Runtime.HasCurrent) return;
        var s = S;
        var a = s.AssistOf(levelNo);
        if (a.FailsInRow == 0) return;
        s.SetAssist(levelNo, a with { FailsInRow = 0 });
        s.Save();
    }

    /// <summary>The button: Relaxed from now on, said on the card, then the level again.</summary>
    public void TryAgainRelaxed()
    {
        if (!IsOffered) return;
        settled = true;
        S.Difficulty = Difficulty.Relaxed;
        S.Save();
        _t_message?.SetText(Engine.Localization.Phrase.Of(AcceptedMessage));
        if (_button != null) _button.Interactable = false;
        StartRoutine(RestartSoon());
    }

    IEnumerator RestartSoon()
    {
        yield return Wait.RealSeconds(RestartDelay);
        _ui?.Restart_Btn();
    }

    /// <summary>The card is left without taking the offer (another button, or the scene goes): one decline.</summary>
    public void Decline()
    {
        if (!IsOffered) return;
        settled = true;
        var a = S.AssistOf(level);
        S.SetAssist(level, a with { OffersDeclined = a.OffersDeclined + 1 });
        S.Save();
    }

    protected override void OnDestroyed()
    {
        if (Runtime.HasCurrent) Decline();
    }

    void Show(bool on)
    {
        _button?.SceneObject.SetActive(on);
        if (_button != null) _button.Interactable = true;
        if (_card != null) _card.Size = on ? cardSize + new Vector2(0, _f_extraHeight) : cardSize;
    }
}
