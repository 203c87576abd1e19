using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// Level 4's stage counter: each arrival of a trailer and each parked tank ends a stage, and
/// the stage decides which vehicle the player drives next. Stages: first trailer, first tank,
/// second trailer, second tank, third tank.
/// </summary>
public sealed class Level4 : Component
{
    public const float SwitchDelay = 1.5f;

    // The hand-over flash is darkest this long after it starts, and clear again by the second time.
    // A briefing card pauses the game, and with it the flash: shown earlier, it would freeze the screen dark.
    public const float FlashDarkest = GameManager.FlashFadeIn + 0.1f,
        FlashCleared = GameManager.FlashFadeIn + GameManager.FlashHold + GameManager.FlashFadeOut + 0.1f;

    /// <summary>After the first tank parks, the second truck comes in at the flash's darkest moment.</summary>
    public const float TrailerDelay = FlashDarkest;
    public const string ParkInstruction = "Park the Tank on the position shown";
    public const string DriveInstruction = "Drive to the destination";
    /// <summary>The third tank came with the second truck: without a word it looks as if a delivery were skipped.</summary>
    public const string ParkLastInstruction = "The second truck brought two tanks: park the other one too";

    public int count;
    public SceneObject? parkTanks1;
    public SceneObject? parkTanks2;
    public SceneObject? parkTank3;
    public SceneObject? pos2;
    public SceneObject? planePos2;
    public SceneObject? trailer;
    public SceneObject? hideObjects;
    public SceneObject? activeForDrive;
    public Transform? trailerPos;

    public void TaskDone()
    {
        count++;
        // The fifth task is counted too, but no vehicle follows it, so nothing is scheduled.
        if (count > 4) return;
        PlayCalls.Blink(this);
        Invoke(nameof(WaitToSwitch), SwitchDelay);
    }

    public void WaitToSwitch()
    {
        switch (count)
        {
            case 1:
                TakeOver(parkTanks1);
                pos2?.SetActive(true);
                break;
            case 2:
                PlayCalls.Blink(this);
                StartRoutine(SwitchToTrailer());
                return;
            case 3:
                TakeOver(parkTanks2);
                break;
            case 4:
                planePos2?.SetActive(true);
                TakeOver(parkTank3);
                break;
        }
        Invoke(nameof(BriefPark), FlashCleared - SwitchDelay);
    }

    public void BriefPark() => PlayCalls.Brief(this, count == 4 ? ParkLastInstruction : ParkInstruction);

    public IEnumerator SwitchToTrailer()
    {
        yield return Wait.Seconds(TrailerDelay);
        if (hideObjects is not null) Destroy(hideObjects);
        activeForDrive?.SetActive(true);
        if (trailer is not null)
        {
            trailer.SetActive(true);
            if (trailerPos is not null)
            {
                trailer.Transform.Position = trailerPos.Position;
                trailer.Transform.Rotation = trailerPos.Rotation;
            }
        }
        PlayCalls.AnchorCamera(this, trailer);
        yield return Wait.Seconds(FlashCleared - TrailerDelay);
        PlayCalls.Brief(this, DriveInstruction);
    }

    private void TakeOver(SceneObject? tank)
    {
        var vehicle = VehicleController.Of(tank);
        if (vehicle is not null) vehicle.Controllable = true;
        PlayCalls.AnchorCamera(this, tank);
    }
}
