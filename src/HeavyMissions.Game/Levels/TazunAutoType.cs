using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Levels;

/// <summary>Types a message into a label one letter at a time.</summary>
public sealed class TazunAutoType : Component
{
    /// <summary>Seconds of game time after each letter.</summary>
    public float letterPause = 0.2f;
    public string message = "";

    public void typeText(TextLabel txt, string messg)
    {
        message = messg ?? "";
        txt.Text = "";
        StartRoutine(TypeLetters(txt, message));
    }

    private IEnumerator TypeLetters(TextLabel txt, string text)
    {
        // Counts UTF-16 units, as the label's text does.
        foreach (char letter in text)
        {
            txt.Text += letter;
            yield return null;
            yield return Wait.Seconds(letterPause);
        }
    }
}
