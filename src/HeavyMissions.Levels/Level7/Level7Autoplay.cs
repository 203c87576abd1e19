using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 7 with the pointer, as a person with a mouse would: press on a piece, move it in
/// steps, let go. It first drops the telescope on the fly section's outline to show it slide
/// home, then takes every piece to its own place.
/// </summary>
public sealed class Level7Autoplay : LevelAutoplay
{
    public const int DragFrames = 18;
    /// <summary>A breath between drags, so each drop can be seen.</summary>
    public const float Pause = 0.4f;


    private enum Phase { Start, WrongDrop, WatchReturn, Assemble }

    private Phase phase = Phase.Start;
    private double waitUntil;
    private Draggable? returning;

    protected override void Start() => Log("autoplay: level 7 player started");

    protected override void Play()
    {
        if (Host.Ui.HasScriptedInput || Time.Time < waitUntil) return;
        switch (phase)
        {
            case Phase.Start:
                // The outlines take their places over the machine once the camera has settled.
                waitUntil = Time.Time + 1.0;
                phase = Phase.WrongDrop;
                break;
            case Phase.WrongDrop: WrongDrop(); break;
            case Phase.WatchReturn: WatchReturn(); break;
            case Phase.Assemble: Assemble(); break;
        }
    }

    private void WrongDrop()
    {
        var pieces = Pieces();
        var zones = OpenZones();
        var piece = pieces.FirstOrDefault(p => p.Name == Level7.TelescopePiece) ?? pieces.FirstOrDefault();
        var wrong = piece is null ? null : zones.FirstOrDefault(z => z.dragObj?.Name == Level7.FlySectionPiece && z.dragObj.Name != piece.Name)
            ?? zones.FirstOrDefault(z => z.dragObj?.Name != piece.Name);
        if (piece is null || wrong is null)
        {
            phase = Phase.Assemble;
            return;
        }
        Log($"autoplay: dropping {piece.Name} on {wrong.Name}, which is not its place");
        Drag(piece, wrong);
        returning = piece;
        phase = Phase.WatchReturn;
        waitUntil = Time.Time + 0.1;
    }

    private void WatchReturn()
    {
        var piece = returning!;
        var picture = piece.Sprite[0]!;
        if (Host.Tweens.IsTweening(picture)) return;
        var home = new Vector2(piece.pos1.X, piece.pos1.Y);
        var at = picture.GetComponent<RectTransform>()!.AnchoredPosition;
        Log(Vector2.Distance(at, home) < 0.5f
            ? $"autoplay: {piece.Name} slid back to the tray"
            : $"autoplay: {piece.Name} did not go home (it is at {at})");
        phase = Phase.Assemble;
        waitUntil = Time.Time + Pause;
    }

    private void Assemble()
    {
        var zones = OpenZones();
        foreach (var piece in Pieces())
        {
            var place = PlaceOf(piece, zones);
            if (place is null) continue;
            Log($"autoplay: taking {piece.Name} to {place.Name}");
            Drag(piece, place);
            waitUntil = Time.Time + Pause;
            return;
        }
    }

    /// <summary>Press on the piece's picture, a straight move to the middle of the place, release.</summary>
    private void Drag(Draggable piece, DropZone place)
    {
        var from = Host.Ui.Layout.GetRect(piece.Sprite[0]!).Center;
        var to = Host.Ui.Layout.GetRect(place.SceneObject).Center;
        Host.Ui.DragFromTo(from, to, DragFrames);
    }

    // Kept: the player looks for pieces every frame once the last one is placed, and makes no garbage.
    private readonly List<Draggable> pieces = new();
    private readonly List<DropZone> zones = new();

    /// <summary>Pieces on the tray that can be picked up now (not placed, not on their way home).</summary>
    private List<Draggable> Pieces()
    {
        Host.FindObjectsOfType(pieces);
        for (int i = pieces.Count - 1; i >= 0; i--)
            if (pieces[i].Sprite.Length == 0 || pieces[i].Sprite[0] is not { } s || Host.Tweens.IsTweening(s)) pieces.RemoveAt(i);
        return pieces;
    }

    private List<DropZone> OpenZones()
    {
        Host.FindObjectsOfType(zones);
        return zones;
    }

    private static DropZone? PlaceOf(Draggable piece, List<DropZone> zones)
    {
        foreach (var zone in zones)
            if (zone.dragObj?.Name == piece.Name) return zone;
        return null;
    }
}
