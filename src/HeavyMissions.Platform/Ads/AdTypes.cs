using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Ads;

/// <summary>Where a banner or native view sits on the screen; the values are the network's own (0 to 6).</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>The kind of native ad a layout asks for.</summary>
public enum NativeAdType
{
    CustomTemplate = 0,
    AppInstall = 1,
    Content = 2,
}

/// <summary>An ad size in the network's device-independent units; a full-width size stretches across the screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(FullWidth, 50);

    public bool IsFullWidth => Width == FullWidth;

    public override string ToString() => IsFullWidth ? $"full width x {Height}" : $"{Width}x{Height}";
}

/// <summary>One ad request. The game sends it empty: no targeting, keywords, extras or test devices.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
    public IReadOnlyList<string> TestDevices { get; init; } = [];

    public static AdRequest Empty() => new();
}

/// <summary>Why a load failed, as the network words it.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a rewarded video's viewer earned.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

public sealed class NativeAppInstallAdEventArgs(INativeAppInstallAd ad) : EventArgs
{
    public INativeAppInstallAd NativeAppInstallAd { get; } = ad;
}

public sealed class NativeContentAdEventArgs(INativeContentAd ad) : EventArgs
{
    public INativeContentAd NativeContentAd { get; } = ad;
}

public sealed class CustomNativeEventArgs(ICustomNativeTemplateAd ad) : EventArgs
{
    public ICustomNativeTemplateAd NativeAd { get; } = ad;
}

/// <summary>What an ad loader should fetch: app-install ads, content ads and/or custom templates.</summary>
public sealed class AdLoaderOptions
{
    public string AdUnitId { get; init; } = "";
    public bool AppInstallAds { get; init; }
    public bool ContentAds { get; init; }
    public IReadOnlyList<string> CustomTemplateIds { get; init; } = [];
}

/// <summary>An app-install native ad: its parts, and the registration of the objects that show them.</summary>
public interface INativeAppInstallAd
{
    string GetHeadlineText();
    string GetBodyText();
    string GetCallToActionText();
    string GetPrice();
    string GetStore();
    double GetStarRating();
    Texture GetIconTexture();
    Texture GetAdChoicesLogoTexture();
    IReadOnlyList<Texture> GetImageTextures();

    bool RegisterHeadlineTextGameObject(SceneObject obj);
    bool RegisterBodyTextGameObject(SceneObject obj);
    bool RegisterCallToActionGameObject(SceneObject obj);
    bool RegisterPriceGameObject(SceneObject obj);
    bool RegisterStoreGameObject(SceneObject obj);
    bool RegisterIconImageGameObject(SceneObject obj);
    bool RegisterAdChoicesLogoGameObject(SceneObject obj);
    int RegisterImageGameObjects(IReadOnlyList<SceneObject> objects);
}

/// <summary>A content native ad: an advertiser's message with logo and pictures.</summary>
public interface INativeContentAd
{
    string GetHeadlineText();
    string GetBodyText();
    string GetCallToActionText();
    string GetAdvertiserText();
    Texture GetLogoTexture();
    Texture GetAdChoicesLogoTexture();
    IReadOnlyList<Texture> GetImageTextures();

    bool RegisterHeadlineTextGameObject(SceneObject obj);
    bool RegisterBodyTextGameObject(SceneObject obj);
    bool RegisterCallToActionGameObject(SceneObject obj);
    bool RegisterAdvertiserTextGameObject(SceneObject obj);
    bool RegisterLogoImageGameObject(SceneObject obj);
    bool RegisterAdChoicesLogoGameObject(SceneObject obj);
    int RegisterImageGameObjects(IReadOnlyList<SceneObject> objects);
}

/// <summary>A native ad of one of the publisher's own templates, delivered as named assets.</summary>
public interface ICustomNativeTemplateAd
{
    string GetCustomTemplateId();
    IReadOnlyList<string> GetAvailableAssetNames();
    Texture? GetTexture(string assetName);
    string? GetText(string assetName);
    void PerformClick(string assetName);
    void RecordImpression();
}
