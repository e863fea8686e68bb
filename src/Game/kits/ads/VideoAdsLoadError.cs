using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

public enum VideoAdsLoadError { NoFill, NotInitialized, InvalidArgument, Disabled }
