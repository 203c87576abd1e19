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
}

/// <summary>
/// Turns encoded picture bytes into a texture (<see cref="PictureDecoder"/> unless a test gives
/// another). Called on a background thread; it must not throw, but a throw is caught.
/// </summary>
public interface IPictureDecoder
{
    bool TryDecode(byte[] data, out Texture? picture, out string error);
}
