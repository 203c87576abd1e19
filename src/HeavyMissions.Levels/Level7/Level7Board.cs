using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 7's screen: the tray of pieces on the left, an outline over the machine for each part,
/// the hand that shows the gesture and a line of instruction. Pieces are drawn after the outlines,
/// so a dragged piece passes over them.
/// </summary>
public static class Level7Board
{
    public static readonly Vector2 PieceSize = new(170, 150);
    public static readonly Color OutlineFill = new(1f, 1f, 1f, 0.10f);
    public static readonly Color PieceArt = Color.Hex(0xF2B705);
    public static readonly Color SteelArt = Color.Hex(0x8C949C);
    public static readonly Color DarkArt = Color.Hex(0x3A4048);
    public static readonly Color GlassArt = Color.Hex(0x4F86C6);
    public static readonly Color HookArt = Color.Hex(0xD94F3D);

    /// <summary>The hand's height before its first sweep (it is hidden until then).</summary>
    public const float HandY = -60f;

    public sealed record Board(DropZone HandZone, IReadOnlyList<Draggable> Pieces, IReadOnlyList<DropZone> Places);

    public static Board Build(Scene scene, SceneObject group, IReadOnlyList<Level7.Part> parts)
    {
        var canvas = UiNode.CanvasOn(scene.Create("AssemblyCanvas", group.Transform), 5);
        var places = canvas.Add("Outlines");
        // Opaque: an emptied tray must not turn into a see-through pane over the yard.
        var tray = canvas.Add("Tray", -760, 10, 380, 780).Fill(Theme.Card.WithAlpha(1f), Theme.Radius);
        tray.Text("Title", "PARTS", 0, 350, 340, 50, 34, Theme.Accent, bold: true);

        var pieces = new List<Draggable>();
        var zones = new List<DropZone>();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            float x = i % 2 == 0 ? -95 : 95, y = 250 - 170 * (i / 2);
            var piece = Piece(tray, part, x, y);
            pieces.Add(piece);
            zones.Add(Outline(places, part, piece.SceneObject, suffix: zones.Count(z => z.dragObj?.Name == part.Piece)));
        }

        var hand = Hand(canvas);
        foreach (var zone in zones) zone.hand = hand;
        var hint = canvas.Text("Hint", Level7.Instruction, 200, -490, 1300, 50, 30, Theme.Text, bold: true);
        canvas.AddComponent(new AssemblyHint { label = hint, instruction = Level7.Instruction });
        return new Board(zones[0], pieces, zones);
    }

    /// <summary>A piece in its tray slot: the object that is dragged, and its picture that moves.</summary>
    private static Draggable Piece(UiNode tray, Level7.Part part, float x, float y)
    {
        var slot = tray.Add(part.Piece, x, y, PieceSize.X, PieceSize.Y);
        var picture = slot.Add("Picture").Fill(Theme.CardRaised, 16);
        Art(picture, part.Piece);
        picture.Text("Caption", part.Caption, 0, -52, PieceSize.X - 10, 36, 19, Theme.Text, bold: true);
        return slot.AddComponent(new Draggable { Sprite = [picture], Caption = part.Caption });
    }

    /// <summary>The part's outline, kept over the part as the camera sees it.</summary>
    private static DropZone Outline(UiNode parent, Level7.Part part, SceneObject piece, int suffix)
    {
        var (w, h) = (part.OutlineSize.X, part.OutlineSize.Y);
        var outline = parent.Add(part.Piece + "Place" + (suffix > 0 ? (suffix + 1).ToString() : ""), 0, 0, w, h).Fill(OutlineFill, 8);
        const float edge = 4;
        outline.Add("Top", 0, h / 2 - edge / 2, w, edge).Fill(Theme.Accent, blocksPointer: false);
        outline.Add("Bottom", 0, -h / 2 + edge / 2, w, edge).Fill(Theme.Accent, blocksPointer: false);
        outline.Add("Left", -w / 2 + edge / 2, 0, edge, h).Fill(Theme.Accent, blocksPointer: false);
        outline.Add("Right", w / 2 - edge / 2, 0, edge, h).Fill(Theme.Accent, blocksPointer: false);
        // The camera keeps the crane at the outlines' size on every window shape (Level7Start).
        outline.AddComponent(new WorldPin { Target = part.Anchor, ScaleWithView = false });
        return outline.AddComponent(new DropZone { dragObj = piece, activeObject = part.Shown });
    }

    /// <summary>Flat pictures of the parts, in the machine's colours; none of it catches the pointer.</summary>
    private static void Art(UiNode picture, string piece)
    {
        void Shape(string name, float x, float y, float w, float h, Color color, float radius = 3) =>
            picture.Add(name, x, y, w, h).Fill(color, radius, blocksPointer: false);
        switch (piece)
        {
            case "Cab":
                Shape("Body", 0, 18, 84, 72, PieceArt, 8);
                Shape("Window", 6, 32, 58, 28, GlassArt);
                break;
            case "Counterweight":
                Shape("Block", 0, 18, 104, 70, DarkArt, 6);
                Shape("Plate", 0, 18, 80, 8, SteelArt);
                break;
            case "Boom":
                Shape("Beam", 0, 26, 146, 28, PieceArt);
                Shape("Ram", -34, 4, 62, 10, SteelArt, 5);
                break;
            case Level7.TelescopePiece:
                Shape("Beam", 0, 24, 136, 22, PieceArt);
                Shape("Collar", -62, 24, 12, 26, DarkArt);
                break;
            case Level7.FlySectionPiece:
                Shape("Beam", -6, 24, 124, 18, PieceArt);
                Shape("Sheave", 60, 24, 24, 24, DarkArt, 12);
                break;
            case "Hook":
                Shape("Block", 0, 46, 42, 36, PieceArt, 6);
                Shape("Shank", 0, 20, 8, 20, SteelArt);
                Shape("Hook", 0, 2, 28, 22, HookArt, 10);
                break;
            case "Outriggers":
                Shape("Beam", 0, 36, 124, 14, SteelArt);
                Shape("PadLeft", -50, 14, 30, 28, DarkArt, 6);
                Shape("PadRight", 50, 14, 30, 28, DarkArt, 6);
                break;
        }
    }

    /// <summary>A pointing hand of rounded shapes, on top of everything, letting the pointer through.</summary>
    private static SceneObject Hand(UiNode canvas)
    {
        // Out of sight until its first sweep carries the first piece to its outline.
        var hand = canvas.Add("Hand", 0, HandY, 110, 150);
        hand.Add("Finger", -8, 42, 30, 74).Fill(Color.White, 15, blocksPointer: false);
        hand.Add("Palm", 4, -22, 82, 86).Fill(Color.White, 30, blocksPointer: false);
        hand.Add("Thumb", -38, -10, 26, 48).Fill(Color.White, 13, blocksPointer: false);
        hand.Add("Cuff", 6, -70, 70, 16).Fill(Theme.Accent, 6, blocksPointer: false);
        return hand.Inactive().Object;
    }
}
