/*
 * Builds the consent question as a hidden dialog and hands back the component that drives it.
 * Build makes the ConsentScript first, because the four buttons bind straight to its methods, then
 * lays out canvas, dimmer, card, texts and buttons through UiKit. The dialog is switched off and
 * stored in the script last, so showing it is left to that script.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art;
using FourDays.Game.Services;

namespace FourDays.Game.SceneData.UI;

/// <summary>The consent question over the main menu at the first start: yes, no, decline and the privacy policy.</summary>
public static class ConsentDialog
{
    public const string YesButton = "ConsentYesButton";
    public const string NoButton = "ConsentNoButton";
    public const string DeclineButton = "ConsentDeclineButton";
    public const string PrivacyButton = "ConsentPrivacyButton";
    public const string DialogName = "ConsentDialog";

    /// <summary>Builds the consent object with its dialog (hidden until the consent object shows it).</summary>
    public static ConsentScript Build()
    {
        var consent = new ConsentScript { PrivacyLink = GameLinks.Current.PrivacyPolicy };
        var canvas = UiKit.Canvas("ConsentCanvas", sortOrder: 500);
        var dialog = UiKit.Group(canvas, DialogName);
        dialog.AddComponent(new Mission.ModalScreen());
        UiKit.Dimmer(dialog, "Dim", new Vector4(0.01f, 0.03f, 0.02f, 0.55f));
        // Both colours are passed because UiKit.Panel drops its default gradient once a fill
        // colour is given.
        var card = UiKit.Panel(dialog, "Card", 0.5f, 0.5f, new Vector2(0, 20), new Vector2(720, 440),
                                new Vector4(0.06f, 0.15f, 0.10f, 0.96f), new Vector4(0.03f, 0.09f, 0.06f, 0.98f));
        UiKit.Title(card, "Title", "Ads and your privacy", 0.5f, 0f, new Vector2(0, 26), fontSize: 44, width: 640);
        UiKit.Label(card, "Question",
                    "Four Days Out is free and shows ads.\nMay we use your data to choose ads that suit you?",
                    0.5f, 0f, new Vector2(0, 110), new Vector2(640, 90), 25, TextAlign.MiddleCenter, Palette.TextCream);
        UiKit.Label(card, "Note", "No keeps ads general. Decline asks again at the next start.",
                    0.5f, 0f, new Vector2(0, 204), new Vector2(640, 30), 20, TextAlign.MiddleCenter, Palette.TextSand);
        // Buttons 196 wide set 212 apart leave gaps of 16; the row spans 3 * 196 + 2 * 16 = 620 of
        // the card's 720.
        var size = new Vector2(196, 68);
        // The icon shifts the label: it starts at 68 * 0.42 + 37.4 + 10, about 76, leaving some
        // 104 units for the word.
        UiKit.Button(card, YesButton, "Yes", "check", consent.Yes, nameof(ConsentScript.Yes), 0.5f, 0f, new Vector2(-212, 256), size, ButtonStyle.Primary, 32);
        UiKit.Button(card, NoButton, "No", null, consent.No, nameof(ConsentScript.No), 0.5f, 0f, new Vector2(0, 256), size, ButtonStyle.Secondary, 32);
        UiKit.Button(card, DeclineButton, "Decline", null, consent.Decline, nameof(ConsentScript.Decline), 0.5f, 0f, new Vector2(212, 256), size,
                     ButtonStyle.Secondary, 30);
        UiKit.Button(card, PrivacyButton, "Privacy policy", null, consent.openPrivacyPolicy, nameof(ConsentScript.openPrivacyPolicy),
                     0.5f, 1f, new Vector2(0, -26), new Vector2(260, 44), ButtonStyle.Quiet, 21);
        dialog.SetActive(false);
        consent.dialog = dialog;
        // The script sits on its own root object, so hiding the dialog does not deactivate it.
        return new SceneObject("ConsentScript").AddComponent(consent);
    }
}
