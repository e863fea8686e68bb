using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Player;

/// <summary>The slim red bar under a level's title says what it counts: the traveller's health.</summary>
[Collection("program")]
public class HealthLabelTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_red_bar_under_the_title_is_labelled_with_the_health_it_shows_and_goes_with_it(int level)
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", level);
        g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var motor = g.Find<CharacterMotor>();
        var hud = g.Find<CharacterHud>();
        var label = hud.healthText!;
        Assert.False(hud.healthSlider!.Enabled);
        Assert.False(label.Enabled);

        motor.TakeDamageFromAnimal(8);
        g.Step();
        Assert.True(hud.healthSlider.Enabled);
        Assert.True(label.Enabled);
        Assert.Equal("Health 92 / 100", label.Content);
        // Beside the bar, on its left, not over it.
        var bar = hud.healthSlider.SceneObject.GetComponent<UiRect>()!.WorldRect;
        var text = label.SceneObject.GetComponent<UiRect>()!.WorldRect;
        Assert.True(text.X + text.Width <= bar.X + 1 && MathF.Abs(text.Y + text.Height / 2 - (bar.Y + bar.Height / 2)) < 2);

        // Healing shows in the label, and at full health both go.
        Assert.True(g.RunUntil(() => motor.currentHealth >= 95 && motor.currentHealth < 100, 60));
        Assert.Equal($"Health {(int)MathF.Ceiling(motor.currentHealth - 1e-3f)} / 100", label.Content);
        Assert.True(g.RunUntil(() => motor.currentHealth >= 100, 60));
        g.Step();
        Assert.False(label.Enabled);
    }
}
