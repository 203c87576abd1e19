namespace HeavyMissions.Engine.Input;

/// <summary>
/// Takes part in every frame's input, suspended frames included: a replay writes the recorded
/// input, a recorder notes the input the game got.
/// </summary>
public interface IInputFeed
{
    /// <summary>
    /// After the platform's and the built-in player's input are in, before the pointer reaches the UI;
    /// <paramref name="delta"/> is the frame's length as the clock gave it.
    /// </summary>
    void BeforePointer(GameHost host, float delta);

    /// <summary>After the pointer reached the UI, with the pointer as the UI saw it.</summary>
    void AfterPointer(GameHost host);
}
