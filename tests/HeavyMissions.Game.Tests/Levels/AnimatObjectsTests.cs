/*
 * Checks the looping effects of AnimatObjects against time: a blink that swaps material and size,
 * a pulse of an area's scale, and a bob that lifts an object and drops it back. Fixture builds a
 * small scene with the wanted effects switched on and takes one step. Its Sample method then steps
 * the game and reads a value after each frame. The tests find swaps, drops and extremes in those
 * samples.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Tests.Levels;

public sealed class AnimatObjectsTests
{
    private static readonly Material Normal = new(Color.Green, "normal");
    private static readonly Material Blink = new(Color.White, "blink");

    private sealed class Fixture
    {
        public readonly TestGame Game = new();
        public SceneObject Marker = null!, Area = null!, Bob = null!;
        public MeshRenderer Renderer = null!;

        public Fixture(bool blink, bool pulse, bool bob, float scale = 1)
        {
            Game.Load(s =>
            {
                Marker = s.Create("Marker");
                Marker.Transform.LocalScale = new Vector3(scale);
                Renderer = Marker.AddComponent(new MeshRenderer { Material = Normal });
                Area = s.Create("Area");
                Bob = s.Create("Arrow");
                Marker.AddComponent(new AnimatObjects
                {
                    blinking = blink, mat1 = Normal, mat2 = Blink,
                    animatPointingArea = pulse, animateArea = Area,
                    animatUpDown = bob, animateObject = Bob,
                });
            });
            Game.Step();
        }

        /// <summary>Samples a value every frame for a while.</summary>
        public List<(double t, T v)> Sample<T>(float seconds, Func<T> read)
        {
            var list = new List<(double, T)>();
            // The stamps use game time but the loop ends on unscaled time, because game time
            // stands still in the paused test and the loop would never finish.
            double start = Game.Host.Time.Time;
            double end = Game.Host.Time.UnscaledTime + seconds;
            // The small margin keeps rounding in the summed time from adding one more frame.
            while (Game.Host.Time.UnscaledTime < end - 1e-6)
            {
                Game.Step();
                list.Add((Game.Host.Time.Time - start, read()));
            }
            return list;
        }
    }

    [Fact]
    public void The_first_blink_step_uses_the_settings_size_and_every_later_step_the_objects_own()
    {
        // The fixture sets no size on the component, so a size of 1 comes from its default; the
        // marker's own scale of 2 tells the two apart.
        var f = new Fixture(blink: true, pulse: false, bob: false, scale: 2);
        var first = f.Sample(0.4f, () => f.Marker.Transform.LocalScale.X);
        Assert.Equal(1f, first.Min(s => s.v), 3);
        Assert.Equal(2f, first[^1].v, 3);
        // Another 1.2 s covers about three full blinks of 0.4 s, and the size must stay at 2
        // throughout.
        var sizes = f.Sample(1.2f, () => f.Marker.Transform.LocalScale);
        Assert.All(sizes, s => Assert.True(Vector3.Distance(new Vector3(2), s.v) < 1e-3f));
    }

    [Fact]
    public void All_three_effects_loop_side_by_side_with_their_own_periods()
    {
        var f = new Fixture(blink: true, pulse: true, bob: true);
        var samples = f.Sample(3.2f, () => (f.Renderer.Material, f.Area.Transform.LocalScale.X, f.Bob.Transform.LocalPosition.Y));

        // Blink: mat2 and mat1 for 0.2 s each.
        var swaps = samples.Zip(samples.Skip(1)).Where(p => p.First.v.Material != p.Second.v.Material).Select(p => p.Second.t).ToArray();
        // At 0.2 s a swap, 3.2 s holds 16; the range allows for waits that end a little late on a
        // frame boundary.
        Assert.InRange(swaps.Length, 14, 17);
        Assert.All(swaps.Zip(swaps.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.19, 0.24));

        // Pulse: 1 and 0.8 alternate every 0.2 s.
        Assert.InRange(samples.Min(s => s.v.X), 0.79f, 0.81f);
        Assert.InRange(samples.Max(s => s.v.X), 0.99f, 1.01f);

        // Bob: rises to 0.44 over 1.5 s, jumps back to 0.
        var drops = samples.Zip(samples.Skip(1)).Where(p => p.First.v.Y - p.Second.v.Y > 0.3f).Select(p => p.Second.t).ToArray();
        // A fall of more than 0.3 between two frames can only be the jump back from 0.44. With a
        // 1.5 s rise these come near 1.5 s and 3 s, so 3.2 s holds two.
        Assert.Equal(2, drops.Length);
        Assert.InRange(drops[1] - drops[0], 1.5, 1.56);
        Assert.InRange(samples.Max(s => s.v.Y), 0.43f, 0.441f);
    }

    [Fact]
    public void Only_the_bob_swaps_no_material()
    {
        var f = new Fixture(blink: false, pulse: false, bob: true);
        // Two seconds cover a whole 1.5 s rise, so the peak of 0.44 has to be among the samples.
        var samples = f.Sample(2f, () => (f.Renderer.Material, f.Bob.Transform.LocalPosition.Y));
        Assert.All(samples, s => Assert.Same(Normal, s.v.Material));
        Assert.Equal(0.44f, samples.Max(s => s.v.Y), 3);
        Assert.Equal(1f, f.Area.Transform.LocalScale.X);
    }

    [Fact]
    public void The_effects_stand_still_while_the_game_is_paused()
    {
        var f = new Fixture(blink: true, pulse: false, bob: true);
        // Stops the bob partway through its 1.5 s rise, where any further movement would show.
        f.Game.Run(0.5f);
        f.Game.Host.SetTimeScale(0);
        var frozen = f.Sample(1f, () => (f.Renderer.Material, f.Bob.Transform.LocalPosition.Y));
        // Material and height form one value, so a change in either during the second of unscaled
        // time would give a second distinct entry.
        Assert.Single(frozen.Select(s => s.v).Distinct());
    }
}
