using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

/// <summary>Keeps its own time scale and copies it into the global one every frame, as the character motor does.</summary>
public sealed class ScaleHolder : Behaviour, ITimeScaleHolder
{
    public float timeScale { get; set; } = 1;
    protected internal override void OnFrame() => PlayTime.SetGlobal(timeScale);
}

[Collection("program")]
public class PlayTimeTests
{
    static Harness NewProgram(bool withHolder)
    {
        var h = new Harness(new BuildList { { "test", _ => { if (withHolder) new SceneObject("motor").AddComponent(new ScaleHolder()); } } });
        h.Load("test");
        return h;
    }

    /// <summary>Freeze and Resume set both scales, so they hold over the following frames; a global-only change is undone by the holder.</summary>
    [Theory]
    [InlineData("freeze", 0f, 0f)]
    [InlineData("freeze then resume", 1f, 1f)]
    [InlineData("global 0", 1f, 1f)]
    [InlineData("freeze then global 1", 0f, 0f)]
    public void Freezing_and_resuming_set_the_holder_too_and_a_global_change_alone_does_not_last(string what, float holderAfter, float globalAfter)
    {
        using var h = NewProgram(withHolder: true);
        var holder = SceneObject.FindObjectOfType<ScaleHolder>()!;
        switch (what)
        {
            case "freeze": PlayTime.Freeze(); break;
            case "freeze then resume": PlayTime.Freeze(); h.Step(2); PlayTime.Resume(); break;
            case "global 0": PlayTime.SetGlobal(0); break;
            case "freeze then global 1": PlayTime.Freeze(); PlayTime.SetGlobal(1); break;
        }
        h.Step(3);
        Assert.Equal((holderAfter, globalAfter), (holder.timeScale, Clock.TimeScale));
    }

    [Fact]
    public void Without_a_holder_freezing_sets_the_global_scale_and_never_below_zero()
    {
        using var h = NewProgram(withHolder: false);
        PlayTime.Freeze();
        h.Step(2);
        Assert.True(PlayTime.IsFrozen);
        PlayTime.Set(-2);
        Assert.Equal(0f, PlayTime.Scale);
        PlayTime.Resume();
        h.Step(1);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
