using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// The character's own HUD: a health slider, a red damage flash that a hit raises and that fades by itself, and a
/// message line that fades in, holds and fades out (on real time, so it still shows when the game freezes).
/// </summary>
public sealed class CharacterHud : Behaviour
{
    public Slider? healthSlider;
    /// <summary>The slider's label: what it shows and how much ("Health 84 / 100"); up and down with the slider.</summary>
    public Text? healthText;
    public Image? damageImage;
    public Text? messageText;
    /// <summary>Raised by a hit; the next frame shows the flash at full strength and lowers the flag.</summary>
    public bool damaged;
    /// <summary>Strongest alpha of the damage flash, and how fast (alpha per second) it fades.</summary>
    public float flashAlpha = 0.45f, flashFadeSpeed = 1.2f;

    float messageAge, messageDuration, messageFade;

    /// <summary>The damage flash's alpha now.</summary>
    public float FlashAlpha => damageImage?.Color.W ?? 0;
    /// <summary>The message's alpha now.</summary>
    public float MessageAlpha => messageText?.Color.W ?? 0;

    protected override void OnCreate()
    {
        if (damageImage != null) damageImage.Color = damageImage.Color with { W = 0 };
        if (messageText != null) { messageText.Color = messageText.Color with { W = 0 }; messageText.Enabled = false; }
        ShowSliderWhenHurt();
    }

    // The level's own HUD shows health all the time; this slim slider only comes up once the traveller is hurt.
    void ShowSliderWhenHurt()
    {
        if (healthSlider == null) return;
        healthSlider.Enabled = healthSlider.Value < healthSlider.Max;
        if (healthText == null) return;
        healthText.Enabled = healthSlider.Enabled;
        int shown = (int)MathF.Ceiling(Math.Max(0, healthSlider.Value) - 1e-3f);
        // Set anew only when the number changes: regeneration moves the slider every frame.
        if (shown == labelled) return;
        labelled = shown;
        healthText.SetText(HealthLabel(healthSlider.Value, healthSlider.Max));
    }

    int labelled = -1;

    /// <summary>The label of a health value: whole points, rounded up so a scratch never reads as none left.</summary>
    public static Engine.Localization.Phrase HealthLabel(float health, float max)
        => Engine.Localization.Phrase.Format("Health {health} / {max}",
            ("health", (int)MathF.Ceiling(Math.Max(0, health) - 1e-3f)), ("max", (int)MathF.Round(max)));

    /// <summary>Sets the slider to a health value.</summary>
    public void SetHealth(float health)
    {
        if (healthSlider != null) healthSlider.Value = Math.Clamp(health, healthSlider.Min, healthSlider.Max);
        ShowSliderWhenHurt();
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="duration"/> seconds, fading in and out over <paramref name="fade"/>.</summary>
    public void FadeMessage(string message, float duration, float fade)
    {
        if (messageText == null) return;
        messageText.Content = message;
        messageText.Enabled = true;
        messageAge = 0;
        messageDuration = Math.Max(duration, 0);
        messageFade = Math.Max(fade, 1e-3f);
        messageText.Color = messageText.Color with { W = 0 };
    }

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDeltaTime;
        if (damageImage != null)
        {
            if (damaged)
            {
                damageImage.Enabled = true;
                damageImage.Color = damageImage.Color with { W = flashAlpha };
                damaged = false;
            }
            else if (damageImage.Color.W > 0)
                damageImage.Color = damageImage.Color with { W = Math.Max(0, damageImage.Color.W - flashFadeSpeed * dt) };
        }
        if (messageText != null && messageText.Enabled)
        {
            messageAge += dt;
            float fadeIn = Math.Clamp(messageAge / messageFade, 0, 1);
            float fadeOut = Math.Clamp((messageDuration + messageFade - messageAge) / messageFade, 0, 1);
            messageText.Color = messageText.Color with { W = Math.Min(fadeIn, fadeOut) };
            if (messageAge >= messageDuration + messageFade) messageText.Enabled = false;
        }
    }
}
