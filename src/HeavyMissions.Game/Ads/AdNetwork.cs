namespace HeavyMissions.Game.Ads;

/// <summary>The ad sources a placement can rotate through.</summary>
public enum AdNetwork
{
    /// <summary>Counts as shown and shows nothing.</summary>
    EMPTY = 0,
    ADMOBINTERSTITIAL = 1,
    ADMOBHOUSEINTERSTITIAL = 2,
    /// <summary>The maker's own promotion interstitial.</summary>
    TAZUNINTERSTITIAL = 3,
    ADMOBREWARDEDVIDEO = 4,
}

/// <summary>The store the build is published in.</summary>
public enum AndroidStore
{
    Google = 0,
    Amazon = 1,
}

/// <summary>Banner sizes, mapped onto the network's standard sizes of the same names.</summary>
public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}

/// <summary>The analytics service's genders.</summary>
public enum Gender
{
    Male,
    Female,
    Unknown,
}
