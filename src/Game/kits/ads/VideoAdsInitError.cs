using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

public enum VideoAdsInitError { Internal, InvalidArgument }
