namespace HeavyMissions.Engine.Services;

/// <summary>Makes a file's bytes into what the game keeps there, or says in words fit for the log why they are not.</summary>
public delegate bool FileParser<T>(byte[] bytes, out T value, out string problem);

/// <summary>What became of a file a reader found at its path.</summary>
public enum OwnFileOutcome
{
    Loaded,
    Missing,

    /// <summary>Something the game may not read stands there (a pipe, a device, a folder, no permission): left as it was.</summary>
    LeftAlone,

    /// <summary>Read, but not what the game writes there: moved aside as "NAME.damaged", "NAME.damaged-2", ….</summary>
    KeptAside,

    /// <summary>Damaged, and it could not be moved aside: left as it was.</summary>
    DamagedLeftAlone,
}

/// <summary>What a reader got from one of the game's files.</summary>
public readonly record struct OwnFileRead<T>(string Path, OwnFileOutcome Outcome, T? Value, string Problem)
{
    public bool Loaded => Outcome == OwnFileOutcome.Loaded;

    /// <summary>
    /// Why a save at the path would replace a file nobody could read or keep, or null: the game then keeps
    /// what it has in memory, in words that fit "not saved, …".
    /// </summary>
    public string? SaveRefusal => Outcome switch
    {
        OwnFileOutcome.LeftAlone => $"{Path} could not be read and is left as it is",
        OwnFileOutcome.DamagedLeftAlone => $"the damaged {Path} could not be kept aside",
        _ => null,
    };

    public bool Damaged => Outcome is OwnFileOutcome.KeptAside or OwnFileOutcome.DamagedLeftAlone;
}

/// <summary>
/// The one damaged-file policy of every file the game reads (progress, settings, ad settings, best
/// times): read through <see cref="RegularFile"/> (never waiting, never more than the kind allows),
/// and a file that is damaged (too large, or not what its parser expects) is moved aside before
/// anything can replace it. One log line names the file, the reason and what the game does instead;
/// nothing here throws.
/// </summary>
public static class OwnFile
{
    /// <param name="subject">The line's opening word, the kind of file ("settings", "records").</param>
    /// <param name="fallback">What the game does instead, in words that follow a semicolon ("using the defaults").</param>
    public static OwnFileRead<T> Read<T>(string path, int maxBytes, FileParser<T> parse, string subject, string fallback, PlatformLog log)
    {
        var read = RegularFile.Read(path, maxBytes);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return new(path, OwnFileOutcome.Missing, default, read.Problem);
            case FileReadOutcome.NotRegular or FileReadOutcome.Unreadable:
                log.Write($"{subject}: {path} is {read.Problem}; left untouched, {fallback}");
                return new(path, OwnFileOutcome.LeftAlone, default, read.Problem);
            case FileReadOutcome.TooLarge:
                return KeepDamaged<T>(path, read.Problem, subject, fallback, log);
        }
        T? value;
        string problem;
        try
        {
            if (parse(read.Bytes, out value, out problem)) return new(path, OwnFileOutcome.Loaded, value, "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A parser is meant to say no rather than throw; one that throws has met a file it cannot read either.
            problem = e.Message;
        }
        return KeepDamaged<T>(path, problem, subject, fallback, log);
    }

    private static OwnFileRead<T> KeepDamaged<T>(string path, string problem, string subject, string fallback, PlatformLog log)
    {
        if (TryKeepAside(path, out var aside, out var why))
        {
            log.Write($"{subject}: {path} is damaged ({problem}); {fallback}, damaged copy kept as {aside}");
            return new(path, OwnFileOutcome.KeptAside, default, problem);
        }
        log.Write($"{subject}: {path} is damaged ({problem}) and could not be kept aside ({why}); {fallback}, leaving it as it is");
        return new(path, OwnFileOutcome.DamagedLeftAlone, default, problem);
    }

    /// <summary>
    /// Moves a damaged file out of the way under a name of its own beside it ("x.damaged", then
    /// "x.damaged-2", …), so its bytes survive whatever is written at its path next.
    /// </summary>
    private static bool TryKeepAside(string path, out string aside, out string problem)
    {
        problem = "";
        for (int n = 1; n <= 20; n++)
        {
            aside = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (File.Exists(aside) || Directory.Exists(aside) || IsLink(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside)) continue; // taken in between
                problem = e.Message;
                return false;
            }
        }
        aside = "";
        if (problem.Length == 0) problem = "every name for a damaged copy is taken";
        return false;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
