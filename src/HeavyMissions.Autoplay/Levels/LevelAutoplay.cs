using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// What every level's built-in player does around its own moves: it closes whatever covers the
/// game, also while a full-screen ad suspends it, and quits with 0 when the level complete panel
/// shows (after the last level, the credits' final screen), and with 3 on a game over or after ten
/// minutes of game time.
/// </summary>
public abstract class LevelAutoplay : Component, ILendablePlayer
{
    /// <summary>Lent to the person for one step ("Show me"): it only plays; the level's end, its panels and any ad are theirs.</summary>
    public bool Lent { get; set; }

    public const float TimeLimit = 600f;

    private AutoplayKit? kit;
    private string doing = "";
    private Component? doingWith;

    protected AutoplayKit Kit => kit ??= new AutoplayKit(this);

    /// <summary>One frame of the level's own play, while the level is on.</summary>
    protected abstract void Play();

    /// <summary>True when the level is over (the player has quit, or is about to).</summary>
    protected virtual bool LevelOver() => Kit.LevelOver(TimeLimit);

    /// <summary>What the player lets go of when the level is over.</summary>
    protected virtual void Stopped() { }

    protected override void OnEnable() => Host.SuspendedFrame += WhileSuspended;
    protected override void OnDisable()
    {
        Host.SuspendedFrame -= WhileSuspended;
        // A lent player goes after its last frame of play: it lets go of every axis and pointer move it still holds.
        if (!Lent) return;
        Host.Input.ClearSource(AutoplayKit.Source);
        Host.Ui.CancelScript();
    }

    // The game gets no frames under a full-screen ad: its close button is pressed from the suspended ones.
    private void WhileSuspended(float _)
    {
        if (!Lent) Kit.CloseWhatCovers();
    }

    protected override void Update()
    {
        if (Lent)
        {
            // The step it shows may bring up the level's next briefing: it puts that away as the
            // person would, but leaves ads and the panels to them.
            if (FindObjectOfType<MissionAI>() is { missionPanel.ActiveInHierarchy: true }) Kit.CloseWhatCovers();
            else if (!Host.IsPaused) Play();
            return;
        }
        if (Kit.HasQuit) return;
        if (LevelOver())
        {
            Stopped();
            return;
        }
        Kit.CloseWhatCovers();
        // A paused game holds its players as it holds its machines.
        if (Host.IsPaused) return;
        Play();
    }

    /// <summary>Says what the player is doing now (and with what), once each time that changes, so a run reads from its log.</summary>
    protected void Doing(string what, Component? who = null)
    {
        if (what == doing && who == doingWith) return;
        doing = what;
        doingWith = who;
        Say(who is null ? what : $"{what}: {who.Name}");
    }

    protected void Say(string what) => Log($"autoplay: {what}");
}
