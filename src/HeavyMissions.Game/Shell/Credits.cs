/*
 * Copies the four names into their labels, takes the scene objects from its own child order, then
 * runs the credits as a chain of timed steps. Start queues only the first flash and the roll; the
 * roll's tween, when it completes, triggers the second flash and queues the final screen. The
 * object fields set in Start are the state the later steps share.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The end-of-game credits: a fade flash, the roll rising for 10 seconds, a second flash and the
/// final screen. Timeline from the first frame: flash at 0.5 s, roll 3 to 13 s, flash at 13 s, final at 15 s.
/// </summary>
public sealed class Credits : Component
{
    /// <summary>Local y the rolling text ends at.</summary>
    public const float RollEndY = 972f;

    public string developer = "";
    public string graphicArtist = "";
    public string QAEngineer = "";
    public string CTO = "";
    public TextLabel? develperName;
    public TextLabel? CGArtistName;
    public TextLabel? QAEngineerName;
    public TextLabel? CTOName;
    /// <summary>
    /// Start overwrites these four from the child order, so values assigned beforehand last only
    /// when children are missing.
    /// </summary>
    public SceneObject? credits;
    public SceneObject? animateText;
    public SceneObject? fadInFadOutScreen;
    public SceneObject? finalScreen;

    protected override void Start()
    {
        if (develperName is not null) develperName.Text = developer;
        if (CGArtistName is not null) CGArtistName.Text = graphicArtist;
        if (QAEngineerName is not null) QAEngineerName.Text = QAEngineer;
        if (CTOName is not null) CTOName.Text = CTO;

        var self = Transform;
        if (self.ChildCount < 3)
        {
            Log($"{SceneObject.Name}: credits need the roll, the fade screen and the final screen as children 0 to 2; not shown");
            return;
        }
        credits = self.GetChild(0).SceneObject;
        // The moving text is the roll's first child; without one it is null and AnimateTextPart
        // stops early.
        animateText = credits.Transform.ChildCount > 0 ? credits.Transform.GetChild(0).SceneObject : null;
        fadInFadOutScreen = self.GetChild(1).SceneObject;
        finalScreen = self.GetChild(2).SceneObject;

        Invoke(nameof(BlinkingScreen), 0.5f);
        Invoke(nameof(AnimateTextPart), 3f);
    }

    public void BlinkingScreen()
    {
        if (fadInFadOutScreen is null) return;
        var screen = fadInFadOutScreen;
        screen.SetActive(true);
        screen.GetComponent<AnimationPlayer>()?.Play("FadInOutScreen");
        // The 5 s tween also times the hiding, so a flash begun at 0.5 s stays active until 5.5 s,
        // overlapping the roll's start.
        screen.Transform.TweenScale(2f, 5f).OnComplete(() => screen.SetActive(false));
    }

    public void AnimateTextPart()
    {
        credits?.SetActive(true);
        // With no text there is no tween to complete, so neither the second flash nor the final
        // screen follows.
        if (animateText is null) return;
        animateText.Transform.TweenLocalY(RollEndY, 10f).SetEase(Ease.Linear).OnComplete(() =>
        {
            BlinkingScreen();
            Invoke(nameof(ShowFinalScreen), 2f);
        });
    }

    public void ShowFinalScreen()
    {
        credits?.SetActive(false);
        animateText?.SetActive(false);
        finalScreen?.SetActive(true);
    }
}
