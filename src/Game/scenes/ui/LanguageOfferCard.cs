using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.UI;

/// <summary>The first start's small card offering the system's language, over the main menu and the consent question.</summary>
public static class LanguageOfferCard
{
    public const string CardName = "LanguageOffer";
    public const string AcceptButton = "LanguageOfferYesButton";
    public const string DeclineButton = "LanguageOfferEnglishButton";

    /// <summary>Builds the offer (its card hidden until it decides to offer); build it after the consent question.</summary>
    public static LanguageOffer Build(SceneObject? consentDialog)
    {
        var offer = new LanguageOffer { _go_consentDialog = consentDialog };
        var canvas = UiKit.Canvas("LanguageOfferCanvas", sortOrder: 510);
        var card = UiKit.Group(canvas, CardName);
        card.AddComponent(new Mission.ModalScreen());
        UiKit.Dimmer(card, "Dim", new Vector4(0.01f, 0.03f, 0.02f, 0.55f));
        var box = UiKit.Panel(card, "Card", 0.5f, 0.5f, Vector2.Zero, new Vector2(520, 300),
                              new Vector4(0.06f, 0.15f, 0.10f, 0.97f), new Vector4(0.03f, 0.09f, 0.06f, 0.98f));
        offer._t_question = UiKit.Title(box, "Question", "", 0.5f, 0f, new Vector2(0, 26), fontSize: 46, width: 470);
        offer._t_line = UiKit.Label(box, "Line", "", 0.5f, 0f, new Vector2(0, 104), new Vector2(470, 70), 24, TextAlign.MiddleCenter, Palette.TextCream);
        var size = new Vector2(210, 66);
        var yes = UiKit.Button(box, AcceptButton, "Yes", "check", offer.Accept, nameof(LanguageOffer.Accept), 0.5f, 1f, new Vector2(-116, -30), size,
                               ButtonStyle.Primary, 30);
        var no = UiKit.Button(box, DeclineButton, "English", null, offer.Decline, nameof(LanguageOffer.Decline), 0.5f, 1f, new Vector2(116, -30), size,
                              ButtonStyle.Secondary, 28);
        offer._t_accept = yes.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        offer._t_decline = no.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        UiKit.KeyScope(card, back: DeclineButton, first: AcceptButton);
        card.SetActive(false);
        offer._go_card = card;
        return new SceneObject("LanguageOfferScript").AddComponent(offer);
    }
}
