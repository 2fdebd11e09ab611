using Cogstack.Platform;

/// <summary>One row of the leaderboard: rank, flag, name and score on a background.</summary>
public sealed class LeaderboardElementContainer : Component
{
    public Text positionText = null!;
    public Image flagImage = null!;
    public Text playerNameText = null!;
    public Text scoreText = null!;
    public Image containerImage = null!;

    /// <summary>The background picture of the player's own row.</summary>
    public Sprite? playerContainer;

    /// <summary>Tint of the player's background, so the row stands out even when it shares the picture.</summary>
    public Color playerContainerColor = Color.White;

    /// <summary>The crown over the rank of the first three places; null when the row has none.</summary>
    public Image? crownImage;

    /// <summary>Crown tints for places 1, 2 and 3.</summary>
    public Color[] crownColors = Array.Empty<Color>();

    // The row's own background, remembered so a row that stops being the player's gets it back.
    Sprite? ownBackground;
    Color ownColor;
    bool backgroundRemembered;

    public void Configure(string position, Sprite flag, string playerName, string score, bool isPlayer)
    {
        positionText.Value = position;
        flagImage.Sprite = flag;
        playerNameText.Value = playerName;
        scoreText.Value = score;
        RememberBackground();
        if (isPlayer)
        {
            containerImage.Sprite = playerContainer ?? ownBackground;
            containerImage.Color = playerContainerColor;
        }
        else
        {
            containerImage.Sprite = ownBackground;
            containerImage.Color = ownColor;
        }
    }

    /// <summary>Shows the crown of places 1 to 3 in its colour and hides it for every other place.</summary>
    public void ShowCrown(int position)
    {
        if (crownImage == null)
        {
            return;
        }

        var crowned = position >= 1 && position <= 3 && position <= crownColors.Length;
        if (crowned)
        {
            crownImage.Color = crownColors[position - 1];
        }

        if (crownImage.SceneObject.ActiveSelf != crowned)
        {
            crownImage.SceneObject.SetActive(crowned);
        }
    }

    protected override void OnCopied() => backgroundRemembered = false;

    void RememberBackground()
    {
        if (backgroundRemembered)
        {
            return;
        }

        ownBackground = containerImage.Sprite;
        ownColor = containerImage.Color;
        backgroundRemembered = true;
    }
}
