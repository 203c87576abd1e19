using System.Collections;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 3's binding at the factory door: once the loader has stopped there it tips its body,
/// its pallets slide off the back onto the ground where the pallet jack can take them, and the
/// loader hands over to the jack.
/// </summary>
public sealed class LoaderUnloadAtDoor : Component
{
    public const float SlideTime = 1.5f;

    public Loader? loader;
    public List<SceneObject> pallets = new();

    /// <summary>Where each pallet lands, in the loader's own space (the ground is found below).</summary>
    public List<Vector3> landing = new();

    private bool started;

    protected override void OnTriggerEnter(Collider other)
    {
        if (started || loader is null || other.AttachedRigidbody?.SceneObject != loader.SceneObject) return;
        started = true;
        StartRoutine(Unload());
    }

    private IEnumerator Unload()
    {
        var body = loader!.GetComponent<Rigidbody>();
        // Once the destination has stopped the loader, and it has come to rest.
        yield return Wait.Until(() => body is null || (body.Drag >= Loader.HaltDrag && body.Velocity.Length() < 0.3f));
        var vehicle = loader.GetComponent<Game.Vehicles.VehicleController>();
        if (vehicle is not null) vehicle.Controllable = false;
        loader.UnloadLoader();
        yield return Wait.Seconds(1.5f);
        for (int i = 0; i < pallets.Count; i++)
        {
            var pallet = pallets[i];
            var spot = loader.Transform.TransformPoint(i < landing.Count ? landing[i] : Vector3.Zero);
            pallet.Transform.SetParent(null, worldPositionStays: true);
            pallet.Transform.TweenPosition(spot with { Y = Models.SaltPalletModel.Height / 2 }, SlideTime);
            pallet.Transform.TweenRotation(new Vector3(0, loader.Transform.EulerAnglesWorld.Y, 0), SlideTime).OnComplete(() =>
            {
                pallet.Tag = Hook.PickAbleTag;
                var box = pallet.GetComponent<BoxCollider>();
                if (box is not null) box.Enabled = true;
            });
        }
        yield return Wait.Seconds(SlideTime + 0.5f);
        FindObjectOfType<GameManager>()?.BlinkingScreen();
        loader.StartRoutine(loader.SwitchToForklifter());
    }
}
