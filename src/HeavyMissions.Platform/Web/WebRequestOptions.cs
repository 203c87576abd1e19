using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// Limits of <see cref="HttpWebRequests"/>. The defaults suit the promotion server; tests shorten the
/// timeouts so a hung server ends a case in about a second.
/// </summary>
public sealed record WebRequestOptions
{
    public const int MiB = 1024 * 1024;

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The whole request: connect, every redirect hop, headers and body.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxRedirects { get; init; } = 3;
    public int MaxTextBytes { get; init; } = 1 * MiB;
    public int MaxPictureBytes { get; init; } = 4 * MiB;

    /// <summary>Largest width or height of a picture, checked from its header before it is decoded.</summary>
    public int MaxPictureSide { get; init; } = 4096;

    /// <summary>Downloads under way at once; the others wait their turn (the wait counts towards their timeout).</summary>
    public int MaxConcurrentDownloads { get; init; } = 4;

    /// <summary>
    /// Most memory one picture may take while it is decoded (about twice its RGBA size). Pictures are
    /// decoded one at a time, so this bounds what decoding can ever hold; a bigger one is refused.
    /// </summary>
    public long PictureDecodeBudget { get; init; } = 64 * MiB;

    /// <summary>Who asks, as "Product/version" in the User-Agent header; none is sent when empty.</summary>
    public string UserAgent { get; init; } = "";
}

/// <summary>
/// Turns encoded picture bytes into a texture (<see cref="PictureDecoder"/> unless a test gives
/// another). Called on a background thread; it must not throw, but a throw is caught.
/// </summary>
public interface IPictureDecoder
{
    bool TryDecode(byte[] data, out Texture? picture, out string error);
}
