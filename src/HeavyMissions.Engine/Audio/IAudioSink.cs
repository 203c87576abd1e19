namespace HeavyMissions.Engine.Audio;

/// <summary>Takes the game's mix as it is made: interleaved stereo (left, right) samples in -1..1 at 44.1 kHz.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}
