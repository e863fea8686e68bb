using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Wildlife;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>The character HUD canvas: a slim labelled health slider, the red damage flash and the centred message line.</summary>
public static class CharacterHudPrefab
{
    public static CharacterHud Create(SceneObject? parent = null)
    {
        var canvas = UiKit.Canvas(PlayerPrefab.HudName, sortOrder: 5, parent);
        var flash = new SceneObject("DamageFlash", canvas);
        flash.AddComponent(new UiRect().Fill());
        var flashImage = flash.AddComponent(new Image { Color = new Vector4(0.75f, 0.05f, 0.03f, 0), RaycastTarget = false });

        var bar = new SceneObject("HealthSlider", canvas);
        // Just under the level's title pill, clear of the hint bars at the bottom of the screen.
        bar.AddComponent(new UiRect().At(0.5f, 0f, new Vector2(0, 72), new Vector2(260, 8)));
        var slider = bar.AddComponent(new Slider
        {
            Min = 0, Max = 100, Value = 100, Interactable = false, RaycastTarget = false,
            Color = Palette.BarTrack, FillColor = new Vector4(0.85f, 0.2f, 0.15f, 0.95f),
        });

        // Its label on its left, so nobody takes the slim red bar for a count of the animals.
        var label = UiKit.Label(canvas, "HealthSliderLabel", "", 0.5f, 0f, new Vector2(-212, 66), new Vector2(150, 20), 15, TextAlign.MiddleRight,
                                new Vector4(0.98f, 0.62f, 0.55f, 1), bold: true);
        label.Shadow = true;

        var message = UiKit.Label(canvas, "Message", "", 0.5f, 0.42f, Vector2.Zero, new Vector2(900, 110), 72, TextAlign.MiddleCenter,
                                  new Vector4(0.95f, 0.25f, 0.18f, 0), bold: true);
        return canvas.AddComponent(new CharacterHud { healthSlider = slider, healthText = label, damageImage = flashImage, messageText = message });
    }
}
