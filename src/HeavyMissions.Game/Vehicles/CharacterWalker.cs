using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// Walks a figure on its character controller with the driving axes: "Vertical" away from and
/// towards the camera, "Horizontal" to its right and left, the figure turning to face the way it
/// goes. Legs and arms swing with the distance walked and come to rest when it stands.
/// </summary>
public sealed class CharacterWalker : Component
{
    public const string SideAxis = GameAxes.Horizontal;
    public const string ForwardAxis = GameAxes.Vertical;

    public float Speed { get; set; } = 4f;
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>Metres walked per full swing of the legs.</summary>
    public float Stride { get; set; } = 1.6f;
    public float SwingDegrees { get; set; } = 35f;

    public Transform? leftLeg, rightLeg, leftArm, rightArm;

    public bool Controllable { get; set; } = true;
    public bool IsWalking { get; private set; }

    private CharacterController? controller;
    private OrbitCameraRig? rig;
    private float fallSpeed;
    private float phase;
    private float swing;

    protected override void Awake() => controller = GetComponent<CharacterController>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (controller is null || !(dt > 0f)) return;
        var input = Host.Input;
        var wish = Controllable ? new Vector2(input.GetAxis(SideAxis), input.GetAxis(ForwardAxis)) : Vector2.Zero;
        if (wish.LengthSquared() > 1f) wish = Vector2.Normalize(wish);

        // Relative to where the camera looks, flattened onto the ground.
        if (rig is null || rig.IsDestroyed) rig = FindObjectOfType<OrbitCameraRig>();
        float yaw = rig?.CurrentYaw ?? 0f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var move = Vector3.Transform(new Vector3(wish.X, 0, wish.Y), turn) * Speed;

        fallSpeed = controller.IsGrounded ? -1f : fallSpeed - AeroplaneController.Gravity * dt;
        var before = Transform.Position;
        controller.Move((move + Vector3.UnitY * fallSpeed) * dt);
        var moved = Transform.Position - before;
        float walked = new Vector2(moved.X, moved.Z).Length();

        IsWalking = wish.LengthSquared() > 0.01f;
        if (IsWalking)
        {
            float want = CameraRig.Heading(move);
            float now = Transform.LocalEulerAngles.Y;
            float step = Math.Clamp(EulerAngles.DeltaAngle(now, want), -TurnSpeed * dt, TurnSpeed * dt);
            Transform.LocalEulerAngles = new Vector3(0, now + step, 0);
        }
        phase = EulerAngles.Wrap360(phase + walked / MathF.Max(Stride, 0.1f) * 360f);
        // The swing grows in as the figure sets off and dies away as it stops.
        swing += ((IsWalking ? 1f : 0f) - swing) * CameraRig.SmoothingFactor(8f, dt);
        Swing(swing * SwingDegrees * MathF.Sin(phase * MathF.PI / 180f));
    }

    private void Swing(float degrees)
    {
        Set(leftLeg, degrees);
        Set(rightLeg, -degrees);
        Set(leftArm, -degrees * 0.8f);
        Set(rightArm, degrees * 0.8f);
    }

    private static void Set(Transform? limb, float degrees)
    {
        if (limb is not null && !limb.SceneObject.IsDestroyed) limb.LocalEulerAngles = new Vector3(degrees, 0, 0);
    }
}
