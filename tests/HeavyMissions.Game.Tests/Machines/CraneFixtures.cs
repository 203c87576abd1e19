/*
 * Builds a tower crane and a mobile crane from empty scene objects inside a test game, so that
 * crane movement can be measured without models. The constructor wires both hierarchies, their
 * limits and their control panels, switches the input mapper off and runs one frame. A test then
 * sets members of either crane, advances time with Steps or StepsThatChange, and reads the
 * resulting angles through Yaw and Roll, which return signed degrees.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>The bare members of each crane (no models), on a game stepped one physics step per frame.</summary>
internal sealed class CraneFixture
{
    /// <summary>
    /// Seconds per frame, so fifty calls to Steps(1) make one simulated second.
    /// </summary>
    public const float PhysicsStep = 0.02f;

    public readonly TestGame Game;
    public CranController Tower = null!;
    public MobileTowerCrane Mobile = null!;
    public ZevarManager Mapper = null!;
    public SceneObject TowerControls = null!, MobileControls = null!;

    public CraneFixture(int level = 1)
    {
        Game = new TestGame();
        // Stored before the scene loads, so whatever reads the level while the scene is built sees
        // the requested one.
        Game.Prefs.Level = level;
        Game.Load(s =>
        {
            var tower = s.Create("TowerCrane");
            Tower = tower.Add<CranController>();
            Tower.rotatPart = s.Create("Slewing", tower.Transform).Transform;
            var jib = s.Create("Jib", Tower.rotatPart);
            Tower.scrollPart = s.Create("Trolley", jib.Transform).Transform;
            // The trolley starts 20 out along the jib. The rope is given no offset, so the hook
            // point below ends up at (0, -2, 20) in the jib's frame.
            Tower.scrollPart.LocalPosition = new Vector3(0, 0, 20);
            Tower.rope = s.Create("Rope", Tower.scrollPart);
            Tower.hookPosition = s.Create("HookPosition", Tower.rope.Transform).Transform;
            Tower.hookPosition.LocalPosition = new Vector3(0, -2, 0);
            // Has no parent, so it does not inherit the turn of the slewing part; crane code has
            // to move it.
            Tower.hook = s.Create("Hook");
            Tower.base1 = s.Create("Base");
            Tower.basePoint = s.Create("BasePoint", Tower.rotatPart).Transform;
            Tower.basePoint.LocalPosition = new Vector3(0, -3, 5);
            Tower.minRotatePart = -60;
            Tower.maxRotatePart = 60;
            Tower.controls = TowerControls = Game.Obj(s, "TowerControls", active: false);

            var mobile = s.Create("MobileCrane");
            Mobile = mobile.Add<MobileTowerCrane>();
            Mobile.body = s.Create("Body", mobile.Transform).Transform;
            Mobile.lBow = s.Create("Boom", Mobile.body).Transform;
            var frame = s.Create("TelescopeFrame", Mobile.lBow);
            Mobile.extendPart1 = s.Create("Section1", frame.Transform);
            // The quarter turn makes the sections' local axes differ from the boom's, so a shift
            // along a section's local axis is not one along the same boom axis.
            Mobile.extendPart1.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
            Mobile.extendPart2 = s.Create("Section2", Mobile.extendPart1.Transform);
            Mobile.rope = s.Create("MobileRope", Mobile.extendPart2.Transform);
            Mobile.followPoint = s.Create("FollowPoint", Mobile.rope.Transform).Transform;
            Mobile.followPoint.LocalPosition = new Vector3(0, -1000, 0);
            Mobile.hook = s.Create("MobileHook");
            Mobile.minBody = -170;
            Mobile.maxBody = 170;
            Mobile.minLBow = -5;
            Mobile.maxLBow = 70;
            Mobile.operatingControls = MobileControls = Game.Obj(s, "MobileControls", active: false);

            Mapper = s.Create("Input").Add<ZevarManager>();
            // Both cranes are linked although the mapper is switched off below, so a test that
            // enables it needs no more wiring.
            Mapper.Crane = Tower;
            Mapper.mobilerTowerCrane = Mobile;
        });
        // The mapper would overwrite the commands every frame; most cases drive the cranes directly.
        Mapper.Enabled = false;
        Steps(1);
    }

    public GameHost Host => Game.Host;

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step(PhysicsStep);
    }

    /// <summary>Runs <paramref name="frames"/> single steps and counts those in which <paramref name="read"/> changed.</summary>
    public int StepsThatChange(int frames, Func<float> read)
    {
        int changed = 0;
        for (int i = 0; i < frames; i++)
        {
            float before = read();
            Steps(1);
            // Exact comparison: the smallest float change counts. A value that moves during the
            // first 3 of 5 frames gives 3, and one that leaves and returns within a frame gives
            // nothing.
            if (read() != before) changed++;
        }
        return changed;
    }

    public static float Yaw(Transform t) => Signed(t.LocalEulerAngles.Y);
    public static float Roll(Transform t) => Signed(t.LocalEulerAngles.Z);
    /// <summary>
    /// Expects 0 to 360 and gives -180 to 180: 300 becomes -60, 180 stays 180. Without it a
    /// negative limit could not be compared with an angle read back.
    /// </summary>
    public static float Signed(float a) => a > 180 ? a - 360 : a;
}
