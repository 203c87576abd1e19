using HeavyMissions.Engine;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The crane input mapper: every frame it turns six named axes into command values of the two
/// cranes. Only a full deflection (exactly ±1) gives a command; the tower crane's rope is left
/// to its buttons. A crane link left empty is skipped.
/// </summary>
public sealed class ZevarManager : Component
{
    public const string TowerSlewAxis = GameAxes.TowerCraneSlew;
    public const string TowerTrolleyAxis = GameAxes.TowerCraneTrolley;
    public const string MobileSlewAxis = GameAxes.MobileCraneSlew;
    public const string MobileBoomAxis = GameAxes.MobileCraneBoom;
    public const string MobileTelescopeAxis = GameAxes.MobileCraneTelescope;
    public const string MobileRopeAxis = GameAxes.MobileCraneRope;

    public CranController? Crane;
    public MobileTowerCrane? mobilerTowerCrane;

    protected override void Update()
    {
        var input = Host.Input;
        int slew = JointLaw.Command(input.GetAxis(TowerSlewAxis));
        int trolley = JointLaw.Command(input.GetAxis(TowerTrolleyAxis));
        int body = JointLaw.Command(input.GetAxis(MobileSlewAxis));
        int boom = JointLaw.Command(input.GetAxis(MobileBoomAxis));
        int telescope = JointLaw.Command(input.GetAxis(MobileTelescopeAxis));
        int rope = JointLaw.Command(input.GetAxis(MobileRopeAxis));
        if (Crane is not null)
        {
            Crane.StateRotatPart = slew;
            Crane.StateScroll = trolley;
        }
        if (mobilerTowerCrane is not null)
        {
            mobilerTowerCrane.StateBody = body;
            mobilerTowerCrane.StateLBow = boom;
            mobilerTowerCrane.StateExtexShrink = telescope;
            mobilerTowerCrane.DownUpStat = rope;
        }
    }
}
