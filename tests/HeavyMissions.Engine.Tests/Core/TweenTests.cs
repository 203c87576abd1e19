/*
 * Drives tweens through a test host by stepping time by hand, then checks the values they write,
 * the order of their callbacks and how many remain in the host's tween list. A tween is made by an
 * extension on a transform or by the host's own To with a getter and a setter, and nothing moves
 * until the host is stepped. Several tests therefore change state between making a tween and the
 * first step. The shake tests also read the offsets the tween has planned, and divide them by the
 * strength to recover their directions.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Engine.Tests.Core;

public class TweenTests
{
    [Fact]
    public void Default_ease_is_out_quad_and_start_is_read_at_first_update()
    {
        var host = TestHost.Create();
        var box = host.CreateObject("Box");
        box.Transform.TweenLocalX(10, 1f);
        box.Transform.LocalPosition = new Vector3(2, 0, 0); // moved after the tween was made: it starts from here
        host.RunFor(0.5f);
        // Out-quad at the halfway point gives 0.5 × 1.5 = 0.75, so X should be 2 + 8 × 0.75 = 8. A
        // start read when the tween was made would be 0 and give 7.5.
        float t = 0.5f, eased = t * (2 - t);
        Assert.Equal(2 + 8 * eased, box.Transform.LocalPosition.X, 2);
        host.RunFor(0.5f);
        Assert.Equal(10, box.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Duration_zero_jumps_on_first_update_but_not_while_game_time_stands_still()
    {
        var host = TestHost.Create();
        var box = host.CreateObject("Box");
        bool done = false;
        host.Time.TimeScale = 0;
        box.Transform.TweenLocalY(5, 0).OnComplete(() => done = true);
        // Real time passes here but game time does not, so even a tween of no length must neither
        // write its value nor complete.
        host.Step(0.1f);
        Assert.False(done);
        Assert.Equal(0, box.Transform.LocalPosition.Y);
        host.Time.TimeScale = 1;
        host.Step(0.016f);
        Assert.True(done);
        Assert.Equal(5, box.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_across_zero()
    {
        var host = TestHost.Create();
        var box = host.CreateObject("Box");
        box.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        box.Transform.TweenLocalRotation(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        // From 350 to 10 the short way is 20°, with 0 at the middle. The signed form is needed
        // because a result just under zero reads as nearly 360 and would miss the tolerance.
        Assert.Equal(0, EulerAngles.Signed(box.Transform.LocalEulerAngles.Y), 1);
        host.RunFor(0.5f);
        Assert.Equal(10, box.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_ends_without_its_completion()
    {
        var host = TestHost.Create();
        var box = host.CreateObject("Box");
        bool done = false;
        var tween = box.Transform.TweenScale(3, 1f).OnComplete(() => done = true);
        host.Step(0.2f);
        host.Destroy(box);
        // Runs well past the one-second duration, so a tween that had outlived its object would
        // have completed by now.
        host.RunFor(2f);
        Assert.False(done);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void Two_tweens_on_one_value_both_apply_and_the_later_one_has_the_last_word()
    {
        var host = TestHost.Create();
        float value = 0;
        var seen = new List<string>();
        host.Tweens.To(() => value, v => { value = v; seen.Add("first"); }, 10, 0.2f).SetEase(Ease.Linear);
        host.Step(0.1f);
        host.Tweens.To(() => value, v => { value = v; seen.Add("second"); }, 100, 0.4f).SetEase(Ease.Linear);
        // This step ends the first tween at 10 and is the first update of the second, a quarter of
        // the way through its 0.4 s. Both setters run, in the order the tweens were made, which
        // gives 10 + 90 × 0.25 = 32.5.
        host.Step(0.1f);
        Assert.Equal(new[] { "first", "first", "second" }, seen);
        Assert.Equal(10 + 90 * 0.25f, value, 3); // the second read its start after the first had applied
        host.RunFor(2f);
        Assert.Equal(100, value, 3);
    }

    [Fact]
    public void Shake_returns_to_where_it_began()
    {
        var host = TestHost.Create();
        var box = host.CreateObject("Box");
        box.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        bool moved = false;
        // The flag latches, since the shake may pass close to the start again in a later frame.
        box.Transform.TweenShakeRotation(1f, 20).OnUpdate(() => moved |= Math.Abs(box.Transform.LocalEulerAngles.Y - 30) > 1);
        host.RunFor(1.2f);
        Assert.True(moved);
        Assert.Equal(30, box.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The expected number of offsets is duration times vibrato, raised to two when smaller: 0.5 ×
    /// 20 = 10 and 2 × 3 = 6, while 0.1 × 2 = 0.2 becomes 2.
    /// </summary>
    [Theory]
    // duration, vibrato, randomness, strength (x, y, z), offsets before the last (zero) one
    [InlineData(0.1f, 2, 0f, 10f, 10f, 10f, 2)]     // a placed part's jolt: never fewer than two
    [InlineData(1f, 10, 0f, 5f, 0f, 0f, 10)]        // along one axis only
    [InlineData(0.5f, 20, 90f, 2f, 4f, 8f, 10)]
    [InlineData(2f, 3, 180f, 1f, 1f, 1f, 6)]
    public void Shake_offsets_stay_within_the_strength_go_back_and_forth_and_end_at_the_start(
        float duration, int vibrato, float randomness, float sx, float sy, float sz, int offsets)
    {
        var host = TestHost.Create();
        var box = host.CreateObject("Box");
        var start = new Vector3(1, 2, 3);
        box.Transform.LocalPosition = start;
        var strength = new Vector3(sx, sy, sz);
        var shake = (ShakeTween)box.Transform.TweenShakePosition(duration, strength, vibrato, randomness);
        var seen = new List<Vector3>();
        shake.OnUpdate(() => seen.Add(box.Transform.LocalPosition - start));
        // The extra tenth of a second takes the shake past its end, so the final position can be
        // checked as well.
        host.RunFor(duration + 0.1f);

        Assert.Equal(offsets + 1, shake.Offsets.Count);
        Assert.Equal(Vector3.Zero, shake.Offsets[^1]);
        foreach (var v in seen)
        {
            Assert.InRange(MathF.Abs(v.X), 0, sx + 1e-4f);
            Assert.InRange(MathF.Abs(v.Y), 0, sy + 1e-4f);
            Assert.InRange(MathF.Abs(v.Z), 0, sz + 1e-4f);
        }
        // Each offset points back across the start; with no randomness, straight back along the same line.
        for (int i = 1; i < offsets; i++)
        {
            // Dividing by the strength undoes the scaling of each axis; with strength (2, 4, 8)
            // the raw offsets would give skewed angles. The loop stops before the last offset,
            // which is zero and cannot be normalised.
            var a = shake.Offsets[i - 1] / strength.Replace0();
            var b = shake.Offsets[i] / strength.Replace0();
            float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
            // Randomness is the most degrees a turn may stray from straight back. At 90 the angle
            // between neighbours must be at least 90°, so the cosine is at most 0; at 180 any
            // direction passes.
            if (randomness == 0) Assert.Equal(-1f, cos, 3);
            else Assert.True(cos <= MathF.Cos((180 - randomness) * MathF.PI / 180) + 1e-3f, $"offset {i} turned too far: {cos}");
        }
        // Exact equality holds only if the end adds a zero offset to the stored start, rather than
        // summing small moves that leave rounding behind.
        Assert.Equal(start, box.Transform.LocalPosition);
    }

    [Fact]
    public void A_loop_of_replayed_tweens_moves_frame_for_frame_like_a_loop_of_new_ones()
    {
        var host = TestHost.Create();
        var fresh = host.CreateObject("Fresh");
        var kept = host.CreateObject("Kept");
        void FreshUp() => fresh.Transform.TweenLocalY(2, 0.25f).OnComplete(() => fresh.Transform.TweenLocalY(0, 0).OnComplete(FreshUp));
        Tween? up = null, down = null;
        // The first call makes the tween and hooks up its completion; later calls replay the same
        // object, so that hook has to survive a replay for the loop to go on.
        void KeptUp() { if (up is null) up = kept.Transform.TweenLocalY(2, 0.25f).OnComplete(KeptDown); else host.Tweens.Replay(up); }
        void KeptDown() { if (down is null) down = kept.Transform.TweenLocalY(0, 0).OnComplete(KeptUp); else host.Tweens.Replay(down); }
        FreshUp();
        // Both loops start before the first step. Starting one a frame later would break the
        // comparison frame by frame.
        KeptUp();
        int drops = 0;
        for (int i = 0; i < 120; i++)
        {
            float before = kept.Transform.LocalPosition.Y;
            host.Step(1f / 60f);
            Assert.Equal(fresh.Transform.LocalPosition.Y, kept.Transform.LocalPosition.Y, 5);
            if (kept.Transform.LocalPosition.Y < before - 1) drops++;
        }
        // A rise takes about 15 frames of 1/60 s and the jump down about one more, so 120 frames
        // hold roughly 120 / 16 = 7.5 cycles. The range leaves room for rounding at the frame
        // edges.
        Assert.InRange(drops, 6, 8);
        // One running tween for each box; finished ones must not pile up, whether made new or
        // replayed.
        Assert.Equal(2, host.Tweens.Count);
    }
}

/// <summary>
/// A zero axis would otherwise divide 0 by 0 and turn the cosine into NaN. Strength (5, 0, 0) reads
/// as (5, 1, 1), so an offset of (5, 0, 0) becomes (1, 0, 0).
/// </summary>
internal static class ShakeVectors
{
    /// <summary>Zero axes of a strength read as one, so an offset divides back to its direction.</summary>
    public static Vector3 Replace0(this Vector3 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y, v.Z == 0 ? 1 : v.Z);
}
