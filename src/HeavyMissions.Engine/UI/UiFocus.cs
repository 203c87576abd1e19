using System.Numerics;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Engine.UI;

// Keyboard and gamepad focus, one rule for every panel: the top-most focus group on screen takes
// the keys, and where its buttons sit decides where an arrow goes.
public sealed partial class UiSystem
{
    private FocusGroup? collectedTopGroup;
    private readonly List<Button> groupButtons = new();
    private readonly List<Vector2> groupCentres = new();
    private bool pointerWasDown;
    // For each panel of this scene, the panel left for it and the button pressed there: backing out
    // of settings lands on SETTINGS again, while a panel opened afresh starts on its default.
    private readonly Dictionary<FocusGroup, (FocusGroup From, Button Pressed)> openedFrom = new(ReferenceEqualityComparer.Instance);
    private Scene? focusScene;
    private Button? lastPressed;

    /// <summary>Called by a button as it is pressed, by the pointer or the keys.</summary>
    internal void NotePressed(Button button) => lastPressed = button;

    private int panelKeyGraceLeft;

    /// <summary>The panel in front that takes the keys, or null when none is (the game is being played).</summary>
    public FocusGroup? FocusedGroup { get; private set; }

    /// <summary>The button Enter, Space or the pad's A press; null when no panel takes the keys.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>True when the focused button is on show and nothing covers it: the renderer draws its ring.</summary>
    public bool FocusVisible { get; private set; }

    internal void DispatchFocus()
    {
        var group = collectedTopGroup;
        if (group is not null && (group.IsDestroyed || !group.IsActiveAndEnabled)) group = null;
        if (!ReferenceEquals(focusScene, host.Scenes.Active))
        {
            focusScene = host.Scenes.Active;
            openedFrom.Clear();
        }
        if (!ReferenceEquals(group, FocusedGroup))
        {
            var left = FocusedGroup;
            Button? back = null;
            if (left is not null && openedFrom.Remove(left, out var opener) && ReferenceEquals(opener.From, group)) back = opener.Pressed;
            bool returning = back is not null;
            // Going on to a new panel (not back out of one), the press made in the panel left is kept for the way back.
            if (!returning && left is { IsDestroyed: false } && group is not null && lastPressed is { IsDestroyed: false } pressed && pressed.Transform.IsChildOf(left.Transform))
                openedFrom[group] = (left, pressed);
            lastPressed = null;
            panelKeyGraceLeft = group?.PressKeysAfterFrames ?? 0;
            FocusedGroup = group;
            FocusedButton = back;
        }
        FocusVisible = false;
        if (panelKeyGraceLeft > 0) panelKeyGraceLeft--;
        if (group is null) return;
        if (FocusedButton is null || !IsLive(FocusedButton, group)) FocusedButton = DefaultOf(group);
        FollowPointer(group);
        if (FocusedButton is null || IsCovered(FocusedButton, group)) return;
        FocusVisible = true;

        var input = host.Input;
        if (input.WentDown(Key.Tab))
            FocusedButton = Neighbour(group, FocusedButton, input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift) ? -1 : 1);
        else if (input.WentDown(Key.Up) || input.WentDown(PadButton.DpadUp)) FocusedButton = Towards(group, FocusedButton, Vector2.UnitY);
        else if (input.WentDown(Key.Down) || input.WentDown(PadButton.DpadDown)) FocusedButton = Towards(group, FocusedButton, -Vector2.UnitY);
        else if (input.WentDown(Key.Left) || input.WentDown(PadButton.DpadLeft)) FocusedButton = Towards(group, FocusedButton, -Vector2.UnitX);
        else if (input.WentDown(Key.Right) || input.WentDown(PadButton.DpadRight)) FocusedButton = Towards(group, FocusedButton, Vector2.UnitX);
        else if (panelKeyGraceLeft == 0 && (input.WentDown(Key.Enter) || input.WentDown(Key.Space) || input.WentDown(PadButton.A))) FocusedButton.Press();
    }

    private static bool IsLive(Button button, FocusGroup group) =>
        !button.IsDestroyed && button.IsInteractable() && button.Transform.IsChildOf(group.Transform);

    // Under another panel, an ad or the please-wait screen, the keys must not press what cannot be seen.
    private bool IsCovered(Button button, FocusGroup group)
    {
        var hit = HitTest(Layout.GetRect(button.SceneObject).Center);
        return hit is not null && !hit.Transform.IsChildOf(group.Transform);
    }

    // A button pressed with the pointer takes the focus, so the keys go on from where the mouse was.
    // Hovering does not: a resting pointer (or the window's first reading of it) must not pull the
    // focus off the panel's default.
    private void FollowPointer(FocusGroup group)
    {
        bool pressed = PointerDown && !pointerWasDown;
        pointerWasDown = PointerDown;
        if (!pressed) return;
        for (var t = HoveredObject?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } button)
            {
                if (IsLive(button, group)) FocusedButton = button;
                return;
            }
    }

    private Button? DefaultOf(FocusGroup group)
    {
        if (group.Default is { } chosen && IsLive(chosen, group)) return chosen;
        CollectButtons(group);
        return groupButtons.Count > 0 ? groupButtons[0] : null;
    }

    /// <summary>The next (or previous) button in reading order, round from the last to the first.</summary>
    private Button Neighbour(FocusGroup group, Button from, int step)
    {
        CollectButtons(group);
        int at = groupButtons.IndexOf(from);
        if (at < 0 || groupButtons.Count == 0) return from;
        return groupButtons[(at + step + groupButtons.Count) % groupButtons.Count];
    }

    /// <summary>
    /// The nearest button whose centre lies in the direction; sideways distance counts double, so
    /// Down in a column goes to the button below rather than one off to the side. None: the focus stays.
    /// </summary>
    private Button Towards(FocusGroup group, Button from, Vector2 direction)
    {
        CollectButtons(group);
        var origin = Layout.GetRect(from.SceneObject).Center;
        Button best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < groupButtons.Count; i++)
        {
            var offset = groupCentres[i] - origin;
            float along = Vector2.Dot(offset, direction);
            if (along < 1f) continue;
            float across = (offset - along * direction).Length();
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = groupButtons[i];
            }
        }
        return best;
    }

    /// <summary>The group's live buttons in reading order (top row first, left to right), with their centres.</summary>
    private void CollectButtons(FocusGroup group)
    {
        groupButtons.Clear();
        groupCentres.Clear();
        foreach (var obj in group.SceneObject.SelfAndDescendants())
            if (obj.GetComponent<Button>() is { } button && IsLive(button, group)) groupButtons.Add(button);
        // A simple insertion sort on centres worked out once: a panel has a handful of buttons.
        for (int i = 0; i < groupButtons.Count; i++) groupCentres.Add(Layout.GetRect(groupButtons[i].SceneObject).Center);
        for (int i = 1; i < groupButtons.Count; i++)
            for (int j = i; j > 0 && ReadsBefore(groupCentres[j], groupCentres[j - 1]); j--)
            {
                (groupButtons[j], groupButtons[j - 1]) = (groupButtons[j - 1], groupButtons[j]);
                (groupCentres[j], groupCentres[j - 1]) = (groupCentres[j - 1], groupCentres[j]);
            }
    }

    // Rows within a few units count as one row, read left to right.
    private static bool ReadsBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 4f ? a.Y > b.Y : a.X < b.X;
}
