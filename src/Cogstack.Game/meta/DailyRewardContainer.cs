using Cogstack.Platform;

/// <summary>One row of the daily rewards: the day number in its frame, the connector to the day below, the reward's picture and amount.</summary>
public sealed class DailyRewardContainer : Component
{
    public Text rewardIndexText = null!;
    public Image rewardIndexContainer = null!;
    public Image linkToPreviousInside = null!;
    public Image rewardImage = null!;
    public Text rewardAmountText = null!;
    public Sprite? rewardIndexContainerCompleteSprite;
    public Color linkToPreviousInsideCompleteColor = Color.White;

    /// <summary>The frame and connector of a row not yet claimed (restored when a row is redrawn as locked).</summary>
    public Sprite? rewardIndexContainerSprite;
    public Color linkToPreviousInsideColor = new(0.6f, 0.6f, 0.6f);

    /// <summary>Frame colours per state, and the row's card, tinted by state.</summary>
    public Color lockedFrameColor = new(0.6f, 0.6f, 0.6f);
    public Color completeFrameColor = Color.Green;
    public Color claimableFrameColor = new(1f, 0.8f, 0.2f);
    public Image? card;
    public Color lockedCardColor = Color.White;
    public Color claimableCardColor = Color.White;
    public Color completeCardColor = Color.White;

    /// <summary>Optional state pictures: a tick on claimed rows, a padlock on rows not reached, a glow on the row to claim.</summary>
    public SceneObject? tick;
    public SceneObject? lockIcon;
    public SceneObject? glow;

    public DailyRewardState state;

    public void Configure(string levelString, DailyRewardState rewardState, Sprite? icon, int amount)
    {
        rewardImage.Sprite = icon;
        rewardAmountText.Value = IntText.Of(amount);
        rewardIndexText.Value = levelString;
        SetLevelState(rewardState);
    }

    public void SetLevelState(DailyRewardState rewardState)
    {
        state = rewardState;
        switch (rewardState)
        {
            case DailyRewardState.Completed:
                SetAsComplete();
                break;
            case DailyRewardState.Claimable:
                SetAsClaimable();
                break;
            default:
                SetAsLocked();
                break;
        }
    }

    /// <summary>A row not reached yet: its reward shows, so the player sees what coming back will pay, with a padlock beside it.</summary>
    public void SetAsLocked()
    {
        ShowReward(true);
        rewardIndexContainer.Sprite = rewardIndexContainerSprite ?? rewardIndexContainer.Sprite;
        rewardIndexContainer.Color = lockedFrameColor;
        linkToPreviousInside.Color = linkToPreviousInsideColor;
        SetCard(lockedCardColor);
        tick?.SetActive(false);
        lockIcon?.SetActive(true);
        glow?.SetActive(false);
    }

    public void SetAsComplete()
    {
        ShowReward(true);
        rewardIndexContainer.Sprite = rewardIndexContainerCompleteSprite ?? rewardIndexContainer.Sprite;
        rewardIndexContainer.Color = completeFrameColor;
        linkToPreviousInside.Color = linkToPreviousInsideCompleteColor;
        SetCard(completeCardColor);
        tick?.SetActive(true);
        lockIcon?.SetActive(false);
        glow?.SetActive(false);
    }

    /// <summary>The next reward, due now: shown in full and glowing until the player claims it.</summary>
    public void SetAsClaimable()
    {
        ShowReward(true);
        rewardIndexContainer.Sprite = rewardIndexContainerSprite ?? rewardIndexContainer.Sprite;
        rewardIndexContainer.Color = claimableFrameColor;
        linkToPreviousInside.Color = linkToPreviousInsideColor;
        SetCard(claimableCardColor);
        tick?.SetActive(false);
        lockIcon?.SetActive(false);
        glow?.SetActive(true);
    }

    /// <summary>Hides the whole connector (the parent of its inner part).</summary>
    public void HideLinkToPrevious()
    {
        var outer = linkToPreviousInside.Transform.Parent;
        (outer ?? linkToPreviousInside.Transform).SceneObject.SetActive(false);
    }

    void ShowReward(bool shown)
    {
        rewardAmountText.SceneObject.SetActive(shown);
        rewardImage.SceneObject.SetActive(shown);
    }

    void SetCard(Color color)
    {
        if (card != null)
        {
            card.Color = color;
        }
    }
}
