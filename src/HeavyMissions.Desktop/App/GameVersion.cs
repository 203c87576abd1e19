using System.Reflection;
using HeavyMissions.Game;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The build's version, commit and commit date, as the project file stamped them into this
/// assembly: one text for <c>--version</c> and the log's first line.
/// </summary>
public static class GameVersion
{
    private static readonly Assembly Stamped = typeof(GameVersion).Assembly;

    public static string Number { get; } =
        Stamped.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string Commit { get; } = Metadata("Commit");

    public static string Date { get; } = Metadata("CommitDate");

    /// <summary>"Heavy Missions 1.2.3 (abc1234, 2027-01-01)".</summary>
    public static string Text { get; } = Format(Number, Commit, Date);

    public static string Format(string number, string commit, string date) => $"{GameIdentity.DisplayName} {number} ({commit}, {date})";

    private static string Metadata(string key)
    {
        foreach (var a in Stamped.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key && !string.IsNullOrEmpty(a.Value)) return a.Value;
        return "unknown";
    }
}
