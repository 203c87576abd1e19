using HeavyMissions.Engine;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Once the loader takes over, the crane tucks its hook in over its own front: rope and telescope
/// in, boom up, slewed straight ahead, so the loader drives off with nothing hanging beside it.
/// </summary>
public sealed class CraneParksAtHandOver : Component
{
    /// <summary>The slew the crane parks at, degrees: over its own front, away from the loader's flank.</summary>
    public const float ParkedSlew = 0f;

    public MobileTowerCrane? crane;
    /// <summary>The crane's keys, switched off for the drive so the parking is the crane's alone.</summary>
    public ZevarManager? keys;

    private bool parking;

    protected override void FixedUpdate()
    {
        if (crane is null || crane.operatingControls is null) return;
        if (!parking)
        {
            // The crane's panel goes away at the hand-over, and only then.
            if (crane.operatingControls.ActiveSelf || crane.stop) return;
            parking = true;
            if (keys is not null) keys.Enabled = false;
        }
        float slew = crane.body is { } body ? EulerAngles.Signed(body.LocalEulerAngles.Y) : ParkedSlew;
        float boom = crane.lBow is { } lBow ? EulerAngles.Signed(lBow.LocalEulerAngles.Z) : crane.maxLBow;
        float telescope = crane.extendPart1?.Transform.LocalPosition.X ?? MobileTowerCrane.TelescopeIn;
        crane.StateBody = slew < ParkedSlew - 1f ? 1 : slew > ParkedSlew + 1f ? -1 : 0;
        crane.StateLBow = boom < crane.maxLBow - 1f ? 1 : 0;
        crane.StateExtexShrink = telescope < MobileTowerCrane.TelescopeIn ? 1 : 0;
        crane.DownUpStat = crane.yAxis > MobileTowerCrane.RopeShort ? 1 : 0;
    }
}
