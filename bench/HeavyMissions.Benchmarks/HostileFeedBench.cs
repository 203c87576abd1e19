using BenchmarkDotNet.Attributes;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// What a feed that names one picture forty times costs: the picture is fetched once and, when it
/// is too big for the decoding budget, never unpacked. Compare the allocated column with the
/// 64 MB and 16 MB a single unpacked copy of each picture takes.
/// </summary>
[MemoryDiagnoser]
public class HostileFeedBench
{
    private const int Copies = 40;
    private LocalHttpServer server = null!;
    private HttpWebRequests web = null!;

    [GlobalSetup]
    public void Setup()
    {
        server = new LocalHttpServer();
        server.Start();
        foreach (int side in new[] { 4096, 2048 })
            server.SetRoute($"/blank-{side}.png", LoopbackRoute.Bytes(PngWriter.Encode(new Texture(side, side, new byte[side * side * 4])), "image/png"));
        web = new HttpWebRequests();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        web.Dispose();
        server.Dispose();
    }

    [Benchmark]
    [Arguments(4096)]
    [Arguments(2048)]
    public int SamePictureFortyTimes(int side)
    {
        var requests = new WebRequest[Copies];
        for (int i = 0; i < Copies; i++) requests[i] = web.GetPicture(server.Url($"/blank-{side}.png"));
        Task.WaitAll(requests.Select(r => r.Completion).ToArray());
        return requests.Count(r => r.Picture is not null);
    }
}
