using HeavyMissions.Engine;

namespace HeavyMissions.Game.Shell;

/// <summary>A named sound of the game (button click, briefing close).</summary>
public sealed class SoundClip(string name)
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}

/// <summary>
/// Plays the shell's interface sounds on its object. It keeps what it was asked to play, so a
/// headless game can be checked; the desktop's audio output plays the clips by name.
/// </summary>
public sealed class SoundPlayer : Component
{
    public SoundClip? clip;
    public int PlayCount { get; private set; }
    public SoundClip? LastPlayed { get; private set; }

    /// <summary>Plays <see cref="clip"/> from the start.</summary>
    public void Play()
    {
        if (clip is null) return;
        LastPlayed = clip;
        PlayCount++;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(SoundClip? oneShot)
    {
        if (oneShot is null) return;
        LastPlayed = oneShot;
        PlayCount++;
    }
}
