using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The mobile tower crane: an upper body that slews on its carrier, a luffing boom, two
/// telescopic sections and a rope whose length is its model's y scale; the hook hangs from the
/// follow point at the rope's end; the rope slows to a fifth in the last metres above what is
/// under the hook. It applies its four commands in every physics step; touching
/// a "Destroyer" loses the level. A link left empty in the scene skips the member it drives.
/// </summary>
public sealed class MobileTowerCrane : Component
{
    public const float SlewStep = 0.4f;
    public const float BoomStep = 0.3f;
    public const float TelescopeSpeed = 1f;
    public const float TelescopeOut = -0.08088288f;
    public const float TelescopeIn = 0f;
    public const float RopeStep = 0.0001f;
    public const float RopeShort = 0.005611429f;
    public const float RopeLong = 0.01652665f;
    /// <summary>How far (metres) above what is under the hook the rope runs slow, for the level's key line.</summary>
    public const float FineRopeZone = JointLaw.FineZone;

    public Transform? body;
    public Transform? lBow;
    public float minBody;
    public float maxBody;
    public float minLBow;
    public float maxLBow;
    /// <summary>Slew command: -1 towards <see cref="minBody"/>, 0 hold, +1 towards <see cref="maxBody"/>.</summary>
    public int StateBody;
    /// <summary>Boom command: -1 towards <see cref="minLBow"/>, 0 hold, +1 towards <see cref="maxLBow"/>.</summary>
    public int StateLBow;
    /// <summary>Telescope command: -1 slides the sections out, 0 holds, +1 draws them back.</summary>
    public int StateExtexShrink;
    /// <summary>Rope command: +1 shortens, 0 holds, -1 lengthens.</summary>
    public int DownUpStat;
    public SceneObject? operatingControls;
    public SceneObject? extendPart1;
    public SceneObject? extendPart2;
    public SceneObject? rope;
    public SceneObject? hook;
    public Transform? followPoint;
    public bool stop;
    public float angle;
    public float yAxis = RopeShort;

    /// <summary>How much further down (metres) the hook can go: the rope paid out to its full length.</summary>
    public float RopeLeft
    {
        get
        {
            if (rope is null || followPoint is null || yAxis <= 0f) return 0f;
            float hanging = rope.Transform.Position.Y - followPoint.Position.Y;
            return MathF.Max(0f, hanging * (RopeLong / yAxis - 1f));
        }
    }

    protected override void Start()
    {
        // A level that brings the crane in later keeps its panel for that hand-over.
        if (!LevelRules.Follows(this, LevelRule.MobileCranePanelLater)) operatingControls?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (stop) return;

        if (hook is not null && followPoint is not null)
        {
            hook.Transform.Position = followPoint.Position;
            hook.Transform.Rotation = followPoint.Rotation;
        }
        if (rope is not null) HangUpright(rope.Transform);

        if ((StateBody == -1 || StateBody == 1) && body is not null)
            angle = JointLaw.Turn(body, 1, StateBody, minBody, maxBody, SlewStep);
        if ((StateLBow == -1 || StateLBow == 1) && lBow is not null)
            angle = JointLaw.Turn(lBow, 2, StateLBow, minLBow, maxLBow, BoomStep);

        if ((StateExtexShrink == -1 || StateExtexShrink == 1) && extendPart1 is not null)
        {
            float x = extendPart1.Transform.LocalPosition.X;
            var move = new Vector3(0, 0, TelescopeSpeed * Time.DeltaTime);
            if (StateExtexShrink == -1 && x > TelescopeOut)
            {
                extendPart2?.Transform.Translate(move);
                extendPart1.Transform.Translate(move);
            }
            else if (StateExtexShrink == 1 && x < TelescopeIn)
            {
                extendPart1.Transform.Translate(-move);
                extendPart2?.Transform.Translate(-move);
            }
        }

        if (DownUpStat == 1 || DownUpStat == -1)
        {
            bool changed = false;
            float step = RopeStep * JointLaw.RopeSpeedShare(Host, hook);
            if (DownUpStat == 1 && yAxis > RopeShort) { yAxis -= step; changed = true; }
            // A load lowered onto something stops there: the rope pays out no further than what is under it.
            else if (DownUpStat == -1 && yAxis < RopeLong && (hook is null || !JointLaw.RestsOnWhatIsUnder(Host, hook))) { yAxis += step; changed = true; }
            if (changed && rope is not null) JointLaw.SetRopeLength(rope, yAxis);
        }
    }

    /// <summary>
    /// Keeps only the vertical part of the rope's world rotation, a half turn about the world
    /// vertical, so the rope hangs straight down whatever the boom does.
    /// </summary>
    internal static void HangUpright(Transform rope)
    {
        float y = rope.Rotation.Y;
        rope.Rotation = y == 0f ? Quaternion.Identity : new Quaternion(0, MathF.Sign(y), 0, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == "Destroyer") PlayCalls.GameOver(this, LossReasons.CraneWrecked);
    }
}
