using System.Text;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// One answer of a <see cref="LocalHttpServer"/> (or of the tests' own hostile server).
/// Besides plain answers it can misbehave on purpose: answer late, never answer, stop in the
/// middle of the body or send a body without a declared length.
/// </summary>
public sealed record LoopbackRoute(int Status, string ContentType, byte[] Body)
{
    /// <summary>Sent as the Location header, for redirects.</summary>
    public string? Location { get; init; }

    /// <summary>Wait this long before answering.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Read the request and then say nothing, holding the connection open.</summary>
    public bool Hang { get; init; }

    /// <summary>Send the headers (with the full length) and this many body bytes, then hold the connection open.</summary>
    public int? HangAfterBodyBytes { get; init; }

    /// <summary>Leave out Content-Length: the body ends when the connection closes.</summary>
    public bool OmitContentLength { get; init; }

    public static LoopbackRoute Text(string body, string contentType = "text/xml; charset=utf-8", int status = 200) =>
        new(status, contentType, Encoding.UTF8.GetBytes(body));

    public static LoopbackRoute Bytes(byte[] body, string contentType = "application/octet-stream") => new(200, contentType, body);

    public static LoopbackRoute Redirect(string location, int status = 302) =>
        new(status, "text/plain", Array.Empty<byte>()) { Location = location };

    public static LoopbackRoute StatusCode(int status) => new(status, "text/plain", Encoding.UTF8.GetBytes(status.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
