using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

public enum VideoAdsShowError { NotReady, NotInitialized, AlreadyShowing, Disabled }
