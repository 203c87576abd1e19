using HeavyMissions.Engine;

namespace HeavyMissions.Game.Shell;

/// <summary>The game's listener-wide audio pause, kept per running game.</summary>
public sealed class GameAudio
{
    public bool ListenerPaused { get; set; }

    public static GameAudio For(GameHost host) => host.Scoped(_ => new GameAudio());

    public static void Unpause(GameHost host) => For(host).ListenerPaused = false;
}
