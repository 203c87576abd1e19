using System.Globalization;

namespace HeavyMissions.Game.Replays;

/// <summary>Where and how a recorded run starts: what a replay must set up before its first frame.</summary>
public sealed record ReplayStart(int Level, int LevelUnlock, string Scene, int Seed);

/// <summary>
/// The replay file, a tab-separated text of one change a line. It opens with the version line and
/// the run's start, then lists, frame by frame (counted from the game's first frame, 0), every
/// input that changed since the frame before:
/// <code>
/// HeavyMissions replay	1
/// level	1
/// unlocked	10
/// scene	GamePlay
/// seed	12345
/// 0	dt	0.016666668
/// 0	steering	1
/// 0	canvas	1920	1080
/// 0	keys	Drive-=T CraneRope=Y
/// 0	axis	Horizontal	keys	0
/// 12	key	W	1
/// 40	axis	Horizontal	autoplay	-0.5
/// 41	pointer	-12.5	300	1
/// 900	end
/// </code>
/// "dt" is the length of that frame and the ones after it; "steering" the player's steering
/// sensitivity from then on (it changes how the vehicles move); "canvas" the size of the UI's canvas
/// (the window's shape and the interface size make it, and the pointer is in its units);
/// "keys" the keys the player had moved from the game's own, as slot=key pairs (empty: none moved),
/// since they decide what a key does; "key" a key held (1) or let go (0);
/// "axis" one source of a named axis; "pointer" the pointer in canvas units and whether it is
/// pressed, then "script" when a built-in player moved it (a press of the player's own just after a
/// panel changes is ignored, one of the game's is not); "end" the frame the recording stopped at. Lines starting with # are comments.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "HeavyMissions replay";
    public const int Version = 1;
    public const string FileExtension = ".replay";

    /// <summary>Far above an hour's run; a bigger file is not read.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    public const string LevelField = "level";
    public const string UnlockedField = "unlocked";
    public const string SceneField = "scene";
    public const string SeedField = "seed";

    public const string Dt = "dt";
    public const string SteeringLine = "steering";
    public const string CanvasLine = "canvas";
    public const string KeysLine = "keys";
    public const string KeyLine = "key";
    public const string AxisLine = "axis";
    public const string PointerLine = "pointer";

    /// <summary>The pointer line's last field when the game's own script moved it, not the player's hand.</summary>
    public const string ScriptedPointer = "script";
    public const string EndLine = "end";

    public static string Header(ReplayStart start) => string.Create(CultureInfo.InvariantCulture,
        $"{Magic}\t{Version}\n{LevelField}\t{start.Level}\n{UnlockedField}\t{start.LevelUnlock}\n{SceneField}\t{start.Scene}\n{SeedField}\t{start.Seed}\n");
}
