using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// Switches on the level group of the level being played; on a level that chooses its plane the
/// player first picks one of the planes, which then flies with the level's engine power.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Level groups in order: element n-1 is level n. Its length is the number of levels.</summary>
    public SceneObject[] Levels = [];
    public SceneObject[] planes = [];
    public SceneObject? planeSelection;
    public SceneObject? internalControls;
    /// <summary>The gameplay camera; looked up in the scene when not linked.</summary>
    public OrbitCameraRig? cameraRig;
    public int curLevel;
    public bool testLevel;
    public int testLevelNum = 1;

    protected override void Start()
    {
        var prefs = Preferences.Instance;
        if (testLevel)
        {
            curLevel = testLevelNum;
            prefs.Level = testLevelNum;
        }
        else curLevel = prefs.Level;

        if (Levels.Length == 0)
        {
            Log("level manager has no level groups; nothing to play");
            return;
        }
        // A damaged or hand-edited store can hold any number; play the first level rather than fail,
        // and store it so every machine that asks for the level number agrees with the group shown.
        if (curLevel < 1 || curLevel > Levels.Length)
        {
            Log($"stored level {curLevel} is outside 1..{Levels.Length}; playing level 1");
            curLevel = 1;
            prefs.Level = 1;
        }

        if (LevelCatalog.Of(Host).Find(curLevel)?.ChoosesPlane == true)
        {
            internalControls?.SetActive(false);
            planeSelection?.SetActive(true);
        }
        Levels[curLevel - 1]?.SetActive(true);
        Log("level " + prefs.Level);
    }

    /// <summary>Bound to the plane choice buttons; each passes its plane's index.</summary>
    public void SelectPlane(int planeNo)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var plane = planes[i];
            if (plane is null) continue;
            if (i == planeNo)
            {
                plane.SetActive(true);
                var rig = cameraRig ?? FindObjectOfType<OrbitCameraRig>();
                if (rig is not null) rig.Anchor = plane.Transform;
                var controller = plane.GetComponent<AeroplaneController>();
                if (controller is not null && LevelCatalog.Of(Host).Find(Preferences.Instance.Level)?.EnginePower is float power)
                    controller.MaxEnginePower = power;
            }
            else plane.SetActive(false);
        }
        internalControls?.SetActive(true);
        planeSelection?.SetActive(false);
    }
}
