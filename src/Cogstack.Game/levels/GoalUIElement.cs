/*
 * Displays the state GoalManager pushes in and holds no count of its own beyond the label's text,
 * which doubles as the last value shown.
 */
using System.Numerics;
using Cogstack.Platform;

/// <summary>Shows one goal: a tinted icon, the cubes still to clear, and a tick once done.</summary>
public sealed class GoalUIElement : Component
{
    public Image goalIcon = null!;
    public Text goalAmountText = null!;
    public SceneObject tick = null!;

    public void Configure(Color color, string amountString)
    {
        goalIcon.Color = color;
        goalAmountText.Value = amountString;
        tick.SetActive(false);
    }

    public void UpdateElement(string amountString)
    {
        // Compared before the assignment below: a refresh touches every goal's element, and only a
        // changed count should pulse.
        if (amountString != goalAmountText.Value)
        {
            Tweens.Scale(goalAmountText.SceneObject, new Vector3(1.5f, 1.5f, 1.5f), 0.2f).SetLoopPingPong(1);
        }

        goalAmountText.Value = amountString;
        // A goal reset after completion comes back through here, so its tick must go.
        tick.SetActive(false);
    }

    public void SetAsComplete()
    {
        tick.SetActive(true);
        goalAmountText.Value = "";
    }
}
