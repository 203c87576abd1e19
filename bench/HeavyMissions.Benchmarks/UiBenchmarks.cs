/*
 * Times two UI calls, pointer dispatch and draw list enumeration, against one object tree that
 * Setup builds once. Neither benchmark steps the host, so the figures hold those calls alone and
 * no frame work. The pointer position and press state carry over from one dispatch to the next
 * through the frame counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// The per-frame UI work on a menu-sized tree: three canvases of ten panels with ten buttons
/// and a label each (660 graphics), the pointer sweeping across them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBenchmarks
{
    private GameHost host = null!;
    /// <summary>
    /// Kept across calls, so a new list per call does not count in the memory figures.
    /// </summary>
    private readonly List<UiDrawItem> items = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new ManualClock(), new PlatformLog());
        host.Scenes.Register("Menu", _ => { });
        host.Scenes.Replace("Menu");
        for (int c = 0; c < 3; c++)
        {
            var canvas = host.CreateObject($"Canvas{c}");
            canvas.Add<Canvas>().SortOrder = c;
            for (int p = 0; p < 10; p++)
            {
                var panel = host.CreateObject($"Panel{p}", canvas.Transform);
                panel.AddComponent(new RectTransform()).Pin(new Vector2(0.1f * p, 0.5f), new Vector2(180, 1000));
                panel.Add<CanvasGroup>();
                for (int b = 0; b < 10; b++)
                {
                    var button = host.CreateObject($"Button{b}", panel.Transform);
                    button.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0.1f * b), new Vector2(160, 80));
                    button.Add<Image>();
                    button.Add<Button>();
                    var label = host.CreateObject("Label", button.Transform);
                    label.Add<TextLabel>().Text = "Play";
                }
            }
        }
    }

    [Benchmark]
    public void DispatchPointer()
    {
        // Frame 1 puts the pointer at (-959, -533), pressed; frame 30 puts it at (-930, -330),
        // released, as 30 / 30 is odd. The press state flips every 30 calls, so both presses and
        // releases are measured.
        frame++;
        host.Ui.SetPointer(new Vector2(-960 + frame % 1920, (frame * 7) % 1080 - 540), (frame / 30) % 2 == 0);
        host.Ui.DispatchPointer();
    }

    [Benchmark]
    public int EnumerateDrawList()
    {
        host.Ui.EnumerateDrawList(items);
        return items.Count;
    }
}
