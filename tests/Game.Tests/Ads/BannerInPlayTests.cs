using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Services;

namespace FourDays.Game.Tests.Ads;

[Collection("program")]
public class BannerInPlayTests
{
    // The result screen's medium rectangle comes along into the next level; once the objective is read it must not
    // stay over the minimap for the whole level.
    [Fact]
    public void A_banner_still_up_from_the_last_level_goes_when_play_starts_and_comes_back_on_pause()
    {
        using var g = AdsWorld.Scene(GameBuild.Level(2));
        var ui = g.Find<UIController>();
        AdsMaster.Current.ShowBigBanner();
        g.Advance(AdsWorld.Load);
        Assert.Equal(CurrentBanner.Big, AdsWrapper.Instance!.Current);

        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        Assert.Equal(CurrentBanner.Nothing, AdsWrapper.Instance.Current);

        ui.Pause_btn();
        g.Advance(AdsWorld.Load);
        Assert.Equal(CurrentBanner.Big, AdsWrapper.Instance.Current);
        ui.Resume_btn();
        g.Step(2);
        Assert.Equal(CurrentBanner.Nothing, AdsWrapper.Instance.Current);
    }
}
