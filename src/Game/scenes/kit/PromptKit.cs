using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Engine.UI;

namespace FourDays.Game.SceneData.Kit;

/// <summary>The keys the player is taught in a level: the use key on offered buttons.</summary>
public static class PromptKit
{
    /// <summary>
    /// Puts the use key beside an offered button's label ("Light the fire  [E]"), and lets that key press it while
    /// shown, unless the level listens for the key itself (<paramref name="pressWithUse"/> false).
    /// </summary>
    public static Engine.UI.Button WithUseKey(this Engine.UI.Button button, bool pressWithUse = true)
    {
        var label = button.Transform.Find("Label")?.SceneObject.GetComponent<Engine.UI.Text>();
        var prompt = button.SceneObject.AddComponent(new FourDays.Game.Mission.UsePrompt
        {
            Button = button, Label = label, Text = label?.Content ?? "", PressWithUse = pressWithUse,
        });
        label?.SetText(FourDays.Engine.Localization.Phrase.Format("{action}  [{key}]",
            ("action", FourDays.Engine.Localization.Phrase.Of(prompt.Text)), ("key", FourDays.Game.Mission.ControlsGuide.UseKeyText)));
        return button;
    }
}
