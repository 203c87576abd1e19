using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// A step hint written in the world: one floating text, turned square to the camera, standing where
/// the step it names happens. A level's hints decide what to say and where; this shows it there.
/// </summary>
public abstract class FloatingHint : Component
{
    /// <summary>The floating text the hints are written on.</summary>
    public SceneObject? sign;
    protected TextMesh? Text { get; private set; }
    private CameraRig? eye;
    private double nextLook;

    /// <summary>What the hint says now; empty when none shows.</summary>
    public string Shown => sign is { ActiveSelf: true } && Text is not null ? Text.Text : "";

    /// <summary>What to say this frame and where; an empty text hides the hint.</summary>
    protected abstract (string Say, Vector3 At) Step();

    /// <summary>Makes the texts once, when the level starts (keys from the controls table).</summary>
    protected virtual void Prepare() { }

    /// <summary>Size and colour for what is said where; by default the text keeps its look.</summary>
    protected virtual void Style(TextMesh text, string say, Vector3 at) { }

    protected sealed override void Start()
    {
        Text = sign?.GetComponent<TextMesh>();
        Prepare();
    }

    protected sealed override void LateUpdate()
    {
        if (sign is null || Text is null) return;
        var (say, at) = Step();
        bool show = say.Length > 0;
        if (sign.ActiveSelf != show) sign.SetActive(show);
        if (!show) return;
        if (!ReferenceEquals(Text.Text, say)) Text.Text = say;
        Style(Text, say, at);
        sign.Transform.Position = at;
        // The rig changes between machines: looked up again when gone, and once a second (a scene walk each frame would cost more than the hint).
        if (eye is null || eye.IsDestroyed || Time.UnscaledTime >= nextLook)
        {
            eye = FindObjectOfType<CameraRig>();
            nextLook = Time.UnscaledTime + 1;
        }
        // Parallel to the screen, so it reads square on wherever it stands in the view.
        if (eye is not null) sign.Transform.Rotation = eye.Transform.Rotation;
    }
}
