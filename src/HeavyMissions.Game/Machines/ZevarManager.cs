using HeavyMissions.Engine;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The crane input mapper: every frame it turns six named axes into command values of the two
/// cranes. Only a full deflection (exactly ±1) gives a command; the tower crane's rope is left
/// to its buttons. A crane link left empty is skipped.
/// </summary>
public sealed class ZevarManager : Component
{
    public const string TowerSlewAxis = "SCranRotateHor";
    public const string TowerTrolleyAxis = "SCranRotateVer";
    public const string MobileSlewAxis = "MobilerCranRH";
    public const string MobileBoomAxis = "MobilerCraneRV";
    public const string MobileTelescopeAxis = "MobilerCraneLH";
    public const string MobileRopeAxis = "MobilerCraneLV";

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
