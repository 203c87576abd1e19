using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A tent that puts itself up from its first frame: the base grows to full size, then each of
/// eight parts in turn, a second each. The standing tent is one finished task.
/// </summary>
public sealed class TentExtender : Component
{
    public const float StepTime = 1f;

    public SceneObject? basePart;
    public SceneObject? part1;
    public SceneObject? part2;
    public SceneObject? part3;
    public SceneObject? part4;
    public SceneObject? part5;
    public SceneObject? part6;
    public SceneObject? part7;
    public SceneObject? part8;

    protected override void Start() => ExtendTentNow();

    public void ExtendTentNow() => Extend(0);

    private SceneObject?[] Parts => [basePart, part1, part2, part3, part4, part5, part6, part7, part8];

    private void Extend(int step)
    {
        var parts = Parts;
        if (step == parts.Length)
        {
            PlayCalls.ReportTask(this);
            return;
        }
        var part = parts[step];
        if (part is null)
        {
            // A missing part keeps its second, so the tent stands when it always does.
            Invoke(() => Extend(step + 1), StepTime);
            return;
        }
        part.SetActive(true);
        part.Transform.TweenScale(1f, StepTime).OnComplete(() => Extend(step + 1));
    }
}
