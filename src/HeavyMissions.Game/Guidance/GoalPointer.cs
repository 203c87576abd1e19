using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Shows the player the next goal of the current phase: a bobbing marker above it in the world,
/// and, when it is off the screen, a badge on the screen's edge on the side to turn to, with the
/// distance. The goal is looked for again a few times a second (<see cref="GoalFinder"/>) from
/// the machine the camera follows, so every level gets it from the objects it already marks.
/// </summary>
public sealed class GoalPointer : Component
{
    public const float RefreshSeconds = 0.2f;
    public const float EdgeMargin = 110f;
    public const float MarkerHeight = 2.2f;
    public const float BobHeight = 0.35f;

    /// <summary>The edge badge's size and the room the beacon covers on the screen, reference pixels.</summary>
    public static readonly Vector2 BadgeSize = new(130, 130);
    public static readonly Vector2 BeaconSize = new(60, 60);

    /// <summary>How far above the beacon's point its distance is shown when there is room, reference pixels.</summary>
    public const float NearLabelRise = 95f;

    /// <summary>The world marker moved above the goal.</summary>
    public SceneObject? marker;
    /// <summary>The edge badge, its tip on the side of the goal, and its distance text.</summary>
    public SceneObject? arrow;
    public SceneObject? arrowTip;
    public TextLabel? arrowDistance;
    /// <summary>Shown on the badge while the goal is behind the camera.</summary>
    public SceneObject? behindLabel;
    /// <summary>The distance shown beside the marker while the goal is on the screen.</summary>
    public TextLabel? nearLabel;
    /// <summary>The dark card the near label sits on, moved and shown with it: readable over a pale column or sky.</summary>
    public SceneObject? nearCard;

    private double nextRefresh;
    private Goal? goal;
    private readonly FollowedMachine followed = new();
    // The view is whichever rig the renderer looks through (a free-look rig in some levels).
    private readonly Lookup<CameraRig> eye = new();
    private readonly Lookup<GameManager> manager = new();
    private readonly HookLookup hook = new();
    private readonly GoalSearch search = new();
    private int shownMetres = -1;
    private SceneObject? labelledLast;
    private readonly Lookup<HookAids> aids = new();
    private GoalCaption? shownCaption;
    private string distanceText = "", metreText = "";
    private readonly HudLayout layout = new();
    private readonly NumberTexts metreTexts = new(static metres => $"{metres} m");

    /// <summary>The distance label's words while lowering the hook now would take its load or set it down.</summary>
    public const string OverItText = "over it";

    /// <summary>Metres whose distance texts are made before play (a long flight starts some 1.8 km out); farther ones are made when shown.</summary>
    public const int PreparedMetres = 2000;

    /// <summary>The goal shown now; none between phases or when the level is over.</summary>
    public Goal? Current => goal;

    /// <summary>True while the edge badge shows (the goal is off the screen).</summary>
    public bool PointsOffScreen => arrow is { ActiveSelf: true };

    /// <summary>True while the badge says the goal is behind.</summary>
    public bool PointsBehind => PointsOffScreen && behindLabel is { ActiveSelf: true };

    /// <summary>How the pointer shows a goal: its beacon, a badge beside a beacon the HUD covers, or a badge on the screen's edge.</summary>
    public enum Mode { Beacon, BadgeNear, BadgeOnEdge }

    /// <summary>
    /// The pointer's mode for a beacon at a canvas point: on the screen and clear of the HUD it shows
    /// itself (also close to the edge); under a panel or bar a badge beside it points at it; off the
    /// screen or behind, the edge badge.
    /// </summary>
    public static Mode ModeFor(Vector2 point, bool behind, Vector2 canvas, IReadOnlyList<UiRect> hud, int hudCount)
    {
        var half = canvas / 2 - BeaconSize / 2;
        if (behind || MathF.Abs(point.X) > half.X || MathF.Abs(point.Y) > half.Y) return Mode.BadgeOnEdge;
        var beacon = FreeSpace.Around(point, BeaconSize);
        for (int i = 0; i < hudCount && i < hud.Count; i++)
            if (FreeSpace.Overlap(beacon, hud[i])) return Mode.BadgeNear;
        return Mode.Beacon;
    }

    /// <summary>
    /// Where the badge aims for a goal at <paramref name="world"/>: its canvas point, or for a goal behind
    /// the camera a point far out on the side of the shorter turn (right when dead behind), level with
    /// the middle, so the badge sits on that side instead of on the top or bottom edge.
    /// </summary>
    public static (Vector2 Point, bool Behind) Aim(ViewProjection view, Vector3 world)
    {
        var (point, inFront) = view.ToCanvas(world);
        if (inFront) return (point, false);
        float side = view.ToView(world).X < 0f ? -1f : 1f;
        return (new Vector2(side * view.Canvas.X * 1e3f, 0f), true);
    }

    /// <summary>
    /// Places the badge for a beacon hidden under a bar: near the beacon, but never over the marked
    /// thing itself (the column from the beacon down to <paramref name="marked"/>), which the player
    /// is driving at and must see.
    /// </summary>
    public static bool PlaceBadgeBeside(FreeSpace space, Vector2 beacon, Vector2? marked, out Vector2 at)
    {
        if (marked is { } ground)
            space.Take(FreeSpace.Around((beacon + ground) / 2, new Vector2(BadgeSize.X, MathF.Abs(beacon.Y - ground.Y) + BeaconSize.Y)));
        return space.PlaceNear(beacon, BadgeSize, out at);
    }

    // The distance runs through hundreds of values on a drive: their texts are made before play.
    protected override void Start() => metreTexts.Prepare(0, PreparedMetres);

    protected override void LateUpdate()
    {
        if (!Playing())
        {
            goal = null;
            Show(null, default, false);
            return;
        }
        if (Time.UnscaledTime >= nextRefresh || goal is { } g && (g.Object.IsDestroyed || Stale(g)))
        {
            nextRefresh = Time.UnscaledTime + RefreshSeconds;
            var anchor = followed.Of(this);
            goal = Held(goal, GoalFinder.Find(Host, anchor, search), anchor);
        }
        else if (goal is { } held && !held.Object.ActiveInHierarchy) goal = null;
        Place();
    }

    /// <summary>
    /// A hook keeps the load it was shown until it takes it: a small slew that brings another crate a
    /// little nearer does not move the pin to it. (Targets side by side on one bed stay the nearest:
    /// the one the hook is over is where the load comes to rest.)
    /// </summary>
    private Goal? Held(Goal? before, Goal? found, Transform? anchor)
    {
        if (before is not { } kept || found is not { } now || kept.Kind != now.Kind || kept.Object == now.Object) return found;
        if (now.Kind != GoalKind.Load || anchor is null || hook.Of(this, anchor) is null) return found;
        var o = kept.Object;
        bool still = !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == now.Object.Tag && o.GetComponent<Engine.Physics.BoxCollider>() is not { Enabled: false };
        return still ? now with { Object = o } : found;
    }

    // The frame a hook takes its load or sets it down, its goal changes: look again at once.
    private bool Stale(Goal g) =>
        g.Kind is GoalKind.Load or GoalKind.Target && followed.Of(this) is { } anchor && hook.Of(this, anchor) is { } working
        && working.isPick != (g.Kind == GoalKind.Target);

    private bool Playing()
    {
        var gm = manager.From(this);
        return Time.TimeScale > 0 && (gm is null || !gm.isCompleted && !gm.isOver);
    }

    private void Place()
    {
        if (goal is not { } g)
        {
            Show(null, default, false);
            return;
        }
        // The point and the working end move (a crate on the hook, the loader driving): refresh both.
        var refreshed = Refresh(g);
        goal = refreshed;
        float bob = BobHeight * (0.5f + 0.5f * MathF.Sin((float)Time.UnscaledTime * 3f));
        var above = refreshed.Point + new Vector3(0, MarkerHeight + bob, 0);
        Show(refreshed, above, true);
    }

    private Goal Refresh(Goal g)
    {
        var point = g.Kind switch
        {
            GoalKind.Target => GoalFinder.LandingPoint(g.Object),
            GoalKind.Load or GoalKind.Marked => GoalFinder.TopOf(g.Object),
            _ => g.Object.Transform.Position,
        };
        var anchor = followed.Of(this);
        // A hook's distance is the flat one to the spot under it: its height is the rope's business.
        var from = g.Kind is GoalKind.Target or GoalKind.Load && anchor is not null && hook.Of(this, anchor) is { } working
            ? working.Transform.Position with { Y = point.Y }
            : anchor?.Position ?? g.From;
        return g with { Point = point, From = from };
    }

    // The same rule as the hook's green rings, worked out now: lowering takes the load, or sets it down on the target.
    private bool OverIt(Goal g)
    {
        var anchor = followed.Of(this);
        if (anchor is null || hook.Of(this, anchor) is not { } working) return false;
        return g.Kind switch
        {
            GoalKind.Load => aids.From(this) is { } a && a.Takes(working, g.Object),
            GoalKind.Target => working.isPick && HookAids.Above(g.Object, working.Transform.Position),
            _ => false,
        };
    }

    private void Show(Goal? g, Vector3 above, bool visible)
    {
        if (marker is not null)
        {
            if (marker.ActiveSelf != visible) marker.SetActive(visible);
            if (visible) marker.Transform.Position = above;
        }
        ViewProjection? view = eye.From(this) is { } camera ? ViewProjection.Of(camera) : null;
        // One layout pass a frame: the captions, then the badge and the distance, where the HUD and the world's signs leave room.
        layout.Begin(Host, view, arrow, nearCard ?? nearLabel?.SceneObject);
        if (!visible) view = null;
        if (g is not { } shown || view is not { } v)
        {
            arrow?.SetActive(false);
            nearLabel?.SceneObject.SetActive(false);
            nearCard?.SetActive(false);
            return;
        }
        var (point, behind) = Aim(v, above);
        var edge = v.ClampToEdge(point, EdgeMargin, out _);
        var mode = ModeFor(point, behind, v.Canvas, layout.Space.Taken, layout.HudRoomCount);
        bool off = mode != Mode.Beacon;
        // A new text only when the whole metres change: no string per frame.
        int metres = (int)MathF.Round(shown.Distance);
        // A goal with a name says which it is, so the figure never seems to jump between marks.
        var caption = GoalCaption.Of(shown.Object);
        if (metres != shownMetres || !ReferenceEquals(caption, shownCaption))
        {
            shownMetres = metres;
            shownCaption = caption;
            metreText = metreTexts.For(metres);
            distanceText = caption?.For(metres) ?? metreText;
        }
        string distance = OverIt(shown) ? OverItText : distanceText;
        if (arrow is not null)
        {
            // A beacon under a bar gets its badge just beside it (none while a panel leaves no room
            // there); one off the screen, on the edge towards it.
            bool placed = off;
            if (mode == Mode.BadgeNear)
            {
                var (ground, groundBehind) = Aim(v, shown.Point);
                placed = PlaceBadgeBeside(layout.Space, point, groundBehind ? null : ground, out edge);
            }
            else if (off) layout.Space.PlaceOnEdge(edge, BadgeSize, EdgeMargin, out edge);
            arrow.SetActive(placed);
            if (placed)
            {
                Host.Ui.Layout.SetPivotPosition(arrow, edge);
                if (arrowTip is not null)
                {
                    var towards = point - edge;
                    var dir = towards.LengthSquared() > 1e-4f ? Vector2.Normalize(towards) : Vector2.Normalize(edge + new Vector2(1e-3f, 0));
                    arrowTip.Transform.LocalPosition = new Vector3(dir * 62f, 0);
                }
                // The round badge has room for the figure only; the goal's name shows beside it once on screen.
                if (arrowDistance is not null) arrowDistance.Text = metreText;
            }
            if (behindLabel is not null && behindLabel.ActiveSelf != (off && behind)) behindLabel.SetActive(off && behind);
        }
        if (nearLabel is not null)
        {
            // A new goal's distance waits one frame: what the change itself brings up (the hook's
            // "Hooked" note) is on the screen by then, and the label is placed clear of it.
            bool near = !off && ReferenceEquals(shown.Object, labelledLast);
            labelledLast = shown.Object;
            if (near)
            {
                nearLabel.Text = distance;
                // The beacon itself stays uncovered; the distance reads best just above it, and is
                // left out while a panel leaves it no room near the beacon.
                layout.Space.Take(FreeSpace.Around(point, BeaconSize));
                var room = HudLayout.TextRoom(nearLabel, FreeSpace.Around(Vector2.Zero, nearLabel.Rect.SizeDelta));
                // The card fits the text, so it covers no more than the text itself would.
                if (nearCard?.GetComponent<RectTransform>() is { } card) card.SizeDelta = room.Size + new Vector2(20f, 6f);
                near = layout.Space.PlaceNear(point + new Vector2(0, NearLabelRise), room.Size + new Vector2(20f, 6f), out var at);
                if (near) Host.Ui.Layout.SetPivotPosition(nearCard ?? nearLabel.SceneObject, at);
            }
            if (nearLabel.SceneObject.ActiveSelf != near) nearLabel.SceneObject.SetActive(near);
            if (nearCard is not null && nearCard.ActiveSelf != near) nearCard.SetActive(near);
        }
    }
}
