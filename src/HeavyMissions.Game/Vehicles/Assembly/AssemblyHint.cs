using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The assembly's line of instruction: it says for a few seconds why a piece did not fit, then
/// goes back to the level's instruction.
/// </summary>
public sealed class AssemblyHint : Component
{
    public const float SaySeconds = 3f;

    public TextLabel? label;
    public string instruction = "";

    /// <summary>The text shown now.</summary>
    public string Shown => label?.Text ?? "";

    public void Say(string text)
    {
        if (label is null) return;
        CancelInvoke(nameof(Restore));
        label.Text = text;
        Invoke(nameof(Restore), SaySeconds);
    }

    public void Restore()
    {
        if (label is not null) label.Text = instruction;
    }

    /// <summary>Why a piece does not go on a place: what it is, and what the place is for.</summary>
    public static string WrongDrop(string piece, string place) =>
        $"That is the {piece.ToLowerInvariant()}: this outline is for the {place.ToLowerInvariant()}.";
}
