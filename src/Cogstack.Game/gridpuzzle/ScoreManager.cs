using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's score: every placement adds its tiles and 9 per completed line or box; the shown score
/// counts up toward it and the labels bump; the best score is kept in "BestScore" the moment it is passed.
/// </summary>
public sealed class ScoreManager : Component
{
    public const string BestScoreKey = "BestScore";

    static readonly Vector3 BumpScale = new(1.5f, 1.5f, 1.5f);

    public Text[] scoreTexts = Array.Empty<Text>();
    public Text[] bestScoreTexts = Array.Empty<Text>();
    public float currentScore;
    public int targetScore;
    public float bestScore;

    int shownScore = -1;

    public void UpdateScore(int tilesPlaced)
    {
        targetScore = SaturatingAdd(targetScore, tilesPlaced);
        BumpScoreTexts();
        if (bestScore < targetScore)
        {
            bestScore = targetScore;
            UpdateBestScoreTexts();
            Prefs.SetFloat(BestScoreKey, bestScore);
        }
    }

    public void ResetScore()
    {
        currentScore = 0f;
        targetScore = 0;
        UpdateScoreTexts();
    }

    /// <summary>Puts a saved game's score back, shown at once without counting up.</summary>
    public void RestoreScore(int score)
    {
        targetScore = Math.Max(0, score);
        currentScore = targetScore;
        UpdateScoreTexts();
        if (bestScore < targetScore)
        {
            bestScore = targetScore;
            UpdateBestScoreTexts();
            Prefs.SetFloat(BestScoreKey, bestScore);
        }
    }

    public void UpdateScoreTexts()
    {
        shownScore = (int)MathF.Ceiling(currentScore);
        for (var i = 0; i < scoreTexts.Length; i++)
        {
            scoreTexts[i].SetNumber(shownScore);
        }
    }

    public void UpdateBestScoreTexts()
    {
        for (var i = 0; i < bestScoreTexts.Length; i++)
        {
            bestScoreTexts[i].SetNumber((int)bestScore);
        }
    }

    public void BumpScoreTexts()
    {
        for (var i = 0; i < scoreTexts.Length; i++)
        {
            BumpScoreText(scoreTexts[i]);
        }
    }

    public void BumpScoreText(Text scoreText)
    {
        var obj = scoreText.SceneObject;
        Tweens.CancelAll(obj);
        obj.Transform.LocalScale = Vector3.One;
        Tweens.Scale(obj, BumpScale, 1f).SetEase(Ease.Punch);
    }

    protected override void OnStart()
    {
        bestScore = Prefs.GetFloat(BestScoreKey, 0f);
        UpdateBestScoreTexts();
        Subscribe(
            () => GridManager.onTileGroupPlaced += UpdateScore,
            () => GridManager.onTileGroupPlaced -= UpdateScore);
        Subscribe(
            () => UIManager.onRetryButtonPressed += ResetScore,
            () => UIManager.onRetryButtonPressed -= ResetScore);
        UpdateScoreTexts();
    }

    protected override void OnUpdate()
    {
        if (currentScore < targetScore)
        {
            // Snapped at the end: a tenth of a small gap vanishes in float rounding (at tens of thousands a float
            // steps by 0.004), and the count would never end.
            var next = currentScore + ((targetScore - currentScore) * 0.1f);
            currentScore = next == currentScore || targetScore - next < 0.01f ? targetScore : next;

            // Only a new figure changes the texts.
            var shown = (int)MathF.Ceiling(currentScore);
            if (shown != shownScore)
            {
                UpdateScoreTexts();
            }
        }
    }

    static int SaturatingAdd(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
