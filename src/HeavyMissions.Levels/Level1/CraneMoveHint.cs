using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Content.Levels;

/// <summary>The one crane move that best closes the gap between the hook and the spot it is going to.</summary>
public enum CraneMove
{
    SlewLeft,
    SlewRight,
    TelescopeOut,
    TelescopeIn,
    BoomDown,
    BoomUp,
    Lower,
}

/// <summary>
/// Names, under the crane's gauges' eyes, the key that brings the hook over the pin: the slew when
/// the hook is off to one side, the telescope (or, at its stop, the boom) when it hangs short or
/// beyond, and the rope once lowering would take the crate or set it down on the bed.
/// </summary>
public sealed class CraneMoveHint : Component
{
    public MobileTowerCrane? crane;
    public Hook? hook;
    public TextLabel? text;

    private GoalPointer? pointer;
    private HookAids? aids;
    private readonly Dictionary<(CraneMove, bool), string> texts = new();
    private string? shown;

    /// <summary>
    /// The move for a hook at <paramref name="hook"/> going to <paramref name="spot"/>, round the slew
    /// axis at <paramref name="axis"/>: whichever of the sideways and the in-out gaps is longer, in metres.
    /// </summary>
    public static CraneMove Next(Vector3 axis, Vector3 hook, Vector3 spot, bool over, bool telescopeOut, bool telescopeIn)
    {
        if (over) return CraneMove.Lower;
        var h = new Vector2(hook.X - axis.X, hook.Z - axis.Z);
        var s = new Vector2(spot.X - axis.X, spot.Z - axis.Z);
        // The plain difference, never the wrap-around: the slew cannot pass its stops at the back.
        float turn = Bearing(s) - Bearing(h);
        float sideways = MathF.Abs(turn) * MathF.PI / 180f * s.Length();
        float outwards = s.Length() - h.Length();
        if (sideways >= MathF.Abs(outwards)) return turn > 0 ? CraneMove.SlewRight : CraneMove.SlewLeft;
        if (outwards > 0) return telescopeOut ? CraneMove.BoomDown : CraneMove.TelescopeOut;
        return telescopeIn ? CraneMove.BoomUp : CraneMove.TelescopeIn;
    }

    // Degrees from the crane's front (+z) towards +x: the way a positive slew turns the boom.
    private static float Bearing(Vector2 flat) => MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;

    /// <summary>The hint's words for a move, with its key from the controls table, for a crate (or the bed when carrying).</summary>
    public static string Words(ControlsTable keys, CraneMove move, bool carrying)
    {
        string where = carrying ? "the bed" : "the crate";
        string Key(ControlAction action, bool positive) =>
            ControlsTable.KeyName((positive ? keys.Keys(action) : keys.NegativeKeys(action))[0]);
        return move switch
        {
            CraneMove.SlewRight => $"{Key(ControlAction.CraneSlew, true)} slews right, towards {where}",
            CraneMove.SlewLeft => $"{Key(ControlAction.CraneSlew, false)} slews left, towards {where}",
            // The telescope's out is its negative command, the boom's down too.
            CraneMove.TelescopeOut => $"{Key(ControlAction.CraneTelescope, false)} telescopes out, to {where}",
            CraneMove.TelescopeIn => $"{Key(ControlAction.CraneTelescope, true)} telescopes in, to {where}",
            CraneMove.BoomDown => $"{Key(ControlAction.CraneBoom, false)} lowers the boom, out to {where}",
            CraneMove.BoomUp => $"{Key(ControlAction.CraneBoom, true)} raises the boom, in to {where}",
            _ => carrying
                ? $"{Key(ControlAction.CraneRope, false)} lowers the crate onto the bed: it sets down and the hook lets go by itself"
                : $"{Key(ControlAction.CraneRope, false)} lowers the hook onto the crate: it hooks by itself",
        };
    }

    protected override void Start()
    {
        // Every text is made before play: working the crane makes no strings.
        var keys = ControlsTable.Of(Host);
        foreach (var move in Enum.GetValues<CraneMove>())
            foreach (bool carrying in new[] { false, true })
                texts[(move, carrying)] = Words(keys, move, carrying);
    }

    protected override void LateUpdate()
    {
        if (text is null) return;
        string? now = null;
        if (crane?.body is { } body && hook is { } h && (pointer ??= FindObjectOfType<GoalPointer>())?.Current is { Kind: GoalKind.Load or GoalKind.Target } goal)
        {
            bool carrying = goal.Kind == GoalKind.Target;
            var a = aids ??= FindObjectOfType<HookAids>();
            bool over = a is not null && (carrying ? a.OverTarget : a.LoadInReach == goal.Object);
            float telescope = crane.extendPart1?.Transform.LocalPosition.X ?? 0f;
            var move = Next(body.Position, h.Transform.Position, goal.Point, over,
                telescopeOut: telescope <= MobileTowerCrane.TelescopeOut, telescopeIn: telescope >= MobileTowerCrane.TelescopeIn);
            now = texts[(move, carrying)];
        }
        if (ReferenceEquals(now, shown)) return;
        shown = now;
        if (now is not null) text.Text = now;
        var card = text.SceneObject.Transform.Parent?.SceneObject ?? text.SceneObject;
        if (card.ActiveSelf != (now is not null)) card.SetActive(now is not null);
    }
}
