namespace HeavyMissions.Engine.UI;

/// <summary>
/// A HUD text the layout pass may move off its place while something covers it there (a panel over
/// a stick's caption): it goes to the nearest free room and comes back once its place is clear.
/// Its place is where it was built, so it follows the canvas's anchoring as the window changes.
/// </summary>
public sealed class FloatingLabel : Component
{
    private Home? home;

    private readonly record struct Home(System.Numerics.Vector3 LocalPosition);

    /// <summary>Puts the label back on its own place (the layout pass then moves it if it must).</summary>
    public void ReturnHome()
    {
        home ??= new Home(Transform.LocalPosition);
        Transform.LocalPosition = home.Value.LocalPosition;
    }
}
