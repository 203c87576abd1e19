namespace HeavyMissions.Engine.UI;

/// <summary>
/// Marks a panel whose buttons the keyboard and a gamepad can reach. The top-most group on screen
/// takes the keys: arrows, Tab and the D-pad move the focus between its live buttons by where they
/// sit, Enter, Space and the pad's A press the focused one (see <see cref="UiSystem.FocusedButton"/>).
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>
    /// The button focused when the group comes to the front (Play, Resume, Next); when it is not set
    /// or cannot be pressed, the first live button in reading order is.
    /// </summary>
    public Button? Default { get; set; }

    /// <summary>
    /// For a panel that comes up by itself over the game (a level's complete or game-over card): how
    /// many frames Enter, Space and A wait before they press, so a driver braking with Space as it
    /// appears does not press its NEXT LEVEL unseen. Moving the focus works at once.
    /// </summary>
    public int PressKeysAfterFrames { get; set; }
}
