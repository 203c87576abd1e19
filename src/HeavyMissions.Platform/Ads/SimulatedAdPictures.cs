using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Ads;

/// <summary>
/// Every picture the simulated network shows, drawn once with the network (at start-up) and shared
/// by all its ads: each is a large array, and drawing one in the frame an ad arrived or opened
/// stalled that frame. Nothing writes to them after they are drawn.
/// </summary>
internal sealed class SimulatedAdPictures
{
    public Texture Interstitial { get; } = AdCreatives.Interstitial();
    public Texture Video { get; } = AdCreatives.Video();
    public Texture Banner { get; } = AdCreatives.Banner();
    public Texture NativeBox { get; } = AdCreatives.NativeBox();
    public Texture NativeIcon { get; } = AdCreatives.NativeIcon();
    public Texture AdChoices { get; } = AdCreatives.AdChoicesLogo();
    public Texture NativeImage { get; } = AdCreatives.NativeImage();
    public Texture TemplateImage2 { get; } = AdCreatives.TemplateImage2();
    public Texture TemplateMainImage { get; } = AdCreatives.TemplateMainImage();
}
