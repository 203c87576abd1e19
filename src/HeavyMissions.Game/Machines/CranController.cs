using System.Collections;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The tower crane: a slewing part, a trolley on the jib and a rope whose length is its model's
/// y scale (slowed to a fifth in the last metres above what is under the hook). It reads no input; it applies its three commands (slew, trolley, rope) in every
/// physics step. A link left empty in the scene skips the member it drives.
/// </summary>
public sealed class CranController : Component
{
    public const float SlewStep = 0.4f;
    public const float TrolleySpeed = 5f;
    public const float TrolleyIn = 4f;
    public const float TrolleyOut = 55.86f;
    public const float RopeStep = 0.05f;
    public const float RopeShort = 0.1f;
    public const float RopeLong = 10.61559f;

    public Transform? rotatPart;
    public Transform? scrollPart;
    public float minRotatePart;
    public float maxRotatePart;
    /// <summary>Slew command: -1 towards <see cref="minRotatePart"/>, 0 hold, +1 towards <see cref="maxRotatePart"/>.</summary>
    public int StateRotatPart;
    /// <summary>Trolley command: -1 in, 0 hold, +1 out.</summary>
    public int StateScroll;
    public SceneObject? controls;
    public SceneObject? rope;
    public SceneObject? hook;
    public Transform? hookPosition;
    public SceneObject? base1;
    public Transform? basePoint;
    public float angle;
    public bool stop;
    public float yAxis = 9f;
    /// <summary>Rope command: +1 shortens, 0 holds, -1 lengthens.</summary>
    public int DownUpStat;

    protected override void Start()
    {
        // A level that starts at the crane shows its panel; elsewhere a hand-over shows it when this crane takes over.
        if (LevelRules.Follows(this, LevelRule.CranePanelAtStart)) controls?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (stop) return;

        // Followers first: they show the pose the members had at the end of the last step.
        if (hook is not null && hookPosition is not null) hook.Transform.Position = hookPosition.Position;
        if (base1 is not null && basePoint is not null) base1.Transform.Position = basePoint.Position;

        if ((StateRotatPart == -1 || StateRotatPart == 1) && rotatPart is not null)
            angle = JointLaw.Turn(rotatPart, 1, StateRotatPart, minRotatePart, maxRotatePart, SlewStep);

        if ((StateScroll == -1 || StateScroll == 1) && scrollPart is not null)
        {
            float z = scrollPart.LocalPosition.Z;
            // A trolley held against its end stop ends the step: the rope waits too.
            if (StateScroll == -1 && z <= TrolleyIn) return;
            if (StateScroll == 1 && z >= TrolleyOut) return;
            scrollPart.Translate(new Vector3(0, 0, StateScroll) * Time.DeltaTime * TrolleySpeed);
        }

        if (DownUpStat == 1 || DownUpStat == -1)
        {
            bool changed = false;
            float step = RopeStep * JointLaw.RopeSpeedShare(Host, hook);
            if (DownUpStat == 1 && yAxis > RopeShort) { yAxis -= step; changed = true; }
            // A part lowered onto something stops there: the rope pays out no further than what is under it.
            else if (DownUpStat == -1 && yAxis < RopeLong && (hook is null || !JointLaw.RestsOnWhatIsUnder(Host, hook))) { yAxis += step; changed = true; }
            if (changed && rope is not null) JointLaw.SetRopeLength(rope, yAxis);
        }
    }

    // The rope buttons: a command lasts while its button is held.
    public void DownPointerDown() => DownUpStat = 1;
    public void DownPointerUp() => DownUpStat = 0;
    public void UpPointerDown() => DownUpStat = -1;
    public void UpPointerUp() => DownUpStat = 0;

    /// <summary>Releases a crane the scene froze, 2 seconds after it is started.</summary>
    public IEnumerator WaitToTrue()
    {
        yield return Wait.Seconds(2f);
        stop = false;
    }
}
