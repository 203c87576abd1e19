using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The loading screen: loads the gameplay scene in the background and lets it take over only
/// when the bar is full. While the load runs the bar moves in 1.5-second steps; once the load
/// is ready it fills to the end over 4 seconds, so the screen lasts at least that long.
/// </summary>
public class Loading : Component
{
    public Image? fillImage;
    public SceneLoad? async;
    /// <summary>Shows the bar's fill as a percentage; optional.</summary>
    public TextLabel? percentText;
    /// <summary>One of <see cref="tips"/> is shown here; optional.</summary>
    public TextLabel? tipText;
    public string[] tips = [];
    /// <summary>The coming level's own tip, shown instead of a general one; none when it has none.</summary>
    public string? levelTip;

    protected override void Start()
    {
        async = Host.Scenes.LoadSceneAsync(SceneNames.GamePlay);
        async.AllowSceneActivation = false;
        if (tipText is not null && tips.Length > 0) tipText.Text = tips[Host.Random.Next(tips.Length)];
        if (tipText is not null && levelTip is not null) tipText.Text = levelTip;
        _Loading();
        AdCalls.For(Host).HideBanner();
    }

    /// <summary>Progress of the background load, 0 to 1 (at most 0.9 while activation is held back).</summary>
    protected virtual float LoadProgress => async?.Progress ?? 0f;

    public void _Loading()
    {
        float progress = LoadProgress;
        if (progress >= 0.9f)
        {
            Fill(1f, 4f).OnComplete(() =>
            {
                if (async is not null) async.AllowSceneActivation = true;
            });
        }
        else Fill(progress, 1f).OnComplete(() => Invoke(nameof(_Loading), 0.5f));
    }

    private Tween Fill(float end, float seconds)
    {
        float fallback = 0;
        return Host.Tweens.To(
            () => fillImage?.FillAmount ?? fallback,
            v => { fallback = v; if (fillImage is not null) fillImage.FillAmount = v; },
            end, seconds, SceneObject);
    }

    protected override void LateUpdate()
    {
        if (percentText is not null && fillImage is not null) percentText.Text = (int)(fillImage.FillAmount * 100f + 1e-3f) + "%";
    }
}
