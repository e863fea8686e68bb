using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Mission;
using FourDays.Game.Services;

namespace FourDays.Game.Tests.Ads;

public class AdLayoutTests
{
    static readonly Vector2 Canvas = new(1280, 720);
    // Where the level's health and battery meters sit.
    static readonly UiRectangle Meters = new(20, 20, 330, 118);

    [Theory]
    [InlineData(AdPosition.Top, 480, 0)]
    [InlineData(AdPosition.Bottom, 480, 670)]
    [InlineData(AdPosition.TopLeft, 0, 146)]
    [InlineData(AdPosition.TopRight, 960, 0)]
    [InlineData(AdPosition.BottomLeft, 0, 670)]
    [InlineData(AdPosition.BottomRight, 960, 670)]
    [InlineData(AdPosition.Center, 480, 335)]
    public void A_banner_sits_at_its_position_and_moves_off_the_meters(AdPosition position, float x, float y)
    {
        var r = AdLayout.Place(position, AdSize.Banner, Canvas, new[] { Meters });
        Assert.Equal((x, y, 320f, 50f), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    [InlineData(AdPosition.TopLeft, 0, 146)]
    [InlineData(AdPosition.Center, 490, 235)]
    [InlineData(AdPosition.BottomLeft, 0, 470)]
    public void A_medium_rectangle_keeps_clear_of_the_meters_too(AdPosition position, float x, float y)
    {
        var r = AdLayout.Place(position, AdSize.MediumRectangle, Canvas, new[] { Meters });
        Assert.Equal((x, y), (r.X, r.Y));
        Assert.False(r.X < Meters.X + Meters.Width && Meters.X < r.X + r.Width && r.Y < Meters.Y + Meters.Height && Meters.Y < r.Y + r.Height);
    }

    [Fact]
    public void A_banner_pushed_against_the_edge_steps_aside_instead()
    {
        // A part as tall as the screen down the left side: no height clears it, so the banner moves right of it.
        var wall = new UiRectangle(0, 0, 400, 720);
        var r = AdLayout.Place(AdPosition.TopLeft, AdSize.MediumRectangle, Canvas, new[] { wall });
        Assert.Equal(408f, r.X);
    }

    [Fact]
    public void A_banner_with_no_room_at_its_own_place_goes_to_a_clear_one_and_waits_when_there_is_none()
    {
        // A card down the right half and the meters: the medium rectangle asked for at the top right goes left of the card.
        var card = new UiRectangle(600, 0, 680, 720);
        Assert.True(AdLayout.TryPlace(AdPosition.TopRight, AdSize.MediumRectangle, Canvas, new[] { Meters, card }, out var r));
        Assert.True(r.X + r.Width <= card.X && (r.Y >= Meters.Y + Meters.Height || r.X >= Meters.X + Meters.Width), $"{r}");

        // A card over nearly the whole screen (a large UI scale on a small window): nowhere is clear.
        var big = new UiRectangle(100, 60, 1080, 600);
        Assert.False(AdLayout.TryPlace(AdPosition.TopRight, AdSize.MediumRectangle, Canvas, new[] { Meters, big }, out _));
    }
}
