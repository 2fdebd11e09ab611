using Cogstack.Platform;
using Korvane;

/// <summary>
/// Tells a player new to word levels how a stack reads: a card under the play field while their first word level is
/// played, gone for good once they have found a level word. The card lets every press through.
/// </summary>
public sealed class WordHint : Component
{
    /// <summary>Integer key: 1 once the player has found a word of a word level.</summary>
    public const string LearntKey = "wordHintLearnt";

    public CanvasGroup group = null!;

    /// <summary>Opacity change per second of the card's fade in and out.</summary>
    public float fadeSpeed = 4f;

    bool learnt;

    public bool IsShowing => group.Alpha > 0f;

    protected override void OnCreate()
    {
        learnt = Prefs.GetInt(LearntKey, 0) == 1;
        Subscribe(() => WordsManager.OnWordFound += Learn, () => WordsManager.OnWordFound -= Learn);
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    protected override void OnUpdate()
    {
        var wanted = !learnt && WordsManager.IsWordLevelRunning && UIManager.IsGame() && !UIManager.IsGridMode() ? 1f : 0f;
        if (group.Alpha != wanted)
        {
            var step = fadeSpeed * Time.DeltaTime;
            group.Alpha = wanted > group.Alpha ? MathF.Min(wanted, group.Alpha + step) : MathF.Max(wanted, group.Alpha - step);
        }
    }

    void Learn()
    {
        if (learnt)
        {
            return;
        }

        learnt = true;
        Prefs.SetInt(LearntKey, 1);
    }
}
