using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>How one traveller looks: clothes, skin and hair, and what they carry.</summary>
public sealed record TravellerLook(Vector4 Shirt, Vector4 Trousers, Vector4 Skin, Vector4 Hair, bool Backpack = false, bool Hat = false)
{
    /// <summary>The player: teal shirt, khaki trousers, orange backpack.</summary>
    public static readonly TravellerLook Player = new(ModelPalette.ShirtTeal, ModelPalette.TrousersKhaki, ModelPalette.SkinTan, ModelPalette.HairBrown, Backpack: true);

    /// <summary>The tour guide: khaki shirt and a safari hat.</summary>
    public static readonly TravellerLook Guide = new(ModelPalette.ShirtKhaki, ModelPalette.TrousersOlive, ModelPalette.SkinBrown, ModelPalette.HairBlack, Hat: true);

    /// <summary>Looks for the other travellers of the tour, used in turn.</summary>
    public static readonly IReadOnlyList<TravellerLook> Companions = new[]
    {
        new TravellerLook(ModelPalette.ShirtCoral, ModelPalette.TrousersDenim, ModelPalette.SkinLight, ModelPalette.HairBlond),
        new TravellerLook(ModelPalette.ShirtYellow, ModelPalette.TrousersOlive, ModelPalette.SkinDark, ModelPalette.HairBlack),
        new TravellerLook(ModelPalette.ShirtWhite, ModelPalette.TrousersKhaki, ModelPalette.SkinTan, ModelPalette.HairRed),
        new TravellerLook(ModelPalette.ShirtTeal, ModelPalette.TrousersDenim, ModelPalette.SkinBrown, ModelPalette.HairBrown),
    };
}
