using Cogstack.Platform;

/// <summary>One node of the level map: a shape coloured by its state, the level number, and the connector to the level below.</summary>
public sealed class LevelImageContainer : Component
{
    public Image hex = null!;
    public Text levelText = null!;

    /// <summary>Shown only on completed levels.</summary>
    public SceneObject crown = null!;
    public Image linkToPreviousImage = null!;

    /// <summary>Optional pictures of the states: a padlock on locked levels, a ring round the current one.</summary>
    public SceneObject? lockIcon;
    public SceneObject? currentRing;

    /// <summary>What moves along the path: the group holding the shape and its marks (the shape itself when unset).</summary>
    public RectTransform? pathAnchor;

    public Color lockedColor = new(0.6f, 0.6f, 0.6f);
    public Color completedColor = Color.Green;
    public Color currentColor = new(1f, 0.8f, 0.2f);
    public Color linkColor = Color.White;

    /// <summary>Label colour on a locked node, and on the others.</summary>
    public Color lockedTextColor = new(0.85f, 0.85f, 0.85f);
    public Color textColor = Color.White;

    /// <summary>Optional badge of a word level (letters to spell instead of colour goals).</summary>
    public SceneObject? wordBadge;

    public LevelState state;

    /// <summary>The number's size up to three digits; longer numbers shrink toward the least size, and may spill past the shape.</summary>
    public float levelTextSize = 64f;
    public float longLevelTextSize = 40f;

    public bool isWordLevel;

    public void SetWordLevel(bool wordLevel)
    {
        isWordLevel = wordLevel;
        wordBadge?.SetActive(wordLevel);
    }

    public void Configure(string levelString, LevelState levelState)
    {
        levelText.Value = levelString;
        var digits = Math.Max(1, levelString.Length);
        levelText.FontSize = digits <= 3 ? levelTextSize : MathF.Max(longLevelTextSize, levelTextSize * 3f / digits);
        levelText.WordWrap = false;
        SetLevelState(levelState);
    }

    public void SetLevelState(LevelState levelState)
    {
        state = levelState;
        switch (levelState)
        {
            case LevelState.Completed:
                SetAsComplete();
                break;
            case LevelState.Current:
                SetAsCurrent();
                break;
            default:
                SetAsLocked();
                break;
        }
    }

    public void SetAsLocked()
    {
        crown.SetActive(false);
        hex.Color = lockedColor;
        levelText.Color = lockedTextColor;
        lockIcon?.SetActive(true);
        currentRing?.SetActive(false);
    }

    public void SetAsComplete()
    {
        crown.SetActive(true);
        hex.Color = completedColor;
        levelText.Color = textColor;
        linkToPreviousImage.Color = linkColor;
        lockIcon?.SetActive(false);
        currentRing?.SetActive(false);
    }

    public void SetAsCurrent()
    {
        crown.SetActive(false);
        hex.Color = currentColor;
        levelText.Color = textColor;
        linkToPreviousImage.Color = linkColor;
        lockIcon?.SetActive(false);
        currentRing?.SetActive(true);
    }

    public void HideLinkToPrevious() => linkToPreviousImage.SceneObject.SetActive(false);

    /// <summary>
    /// Places the node along the winding path: the shape sits <paramref name="offsetX"/> from the row's centre and
    /// the connector runs from it to the node below, which sits <paramref name="belowOffsetX"/> from its centre one
    /// row pitch lower.
    /// </summary>
    public void PlaceOnPath(float offsetX, float belowOffsetX, float rowPitch)
    {
        if ((pathAnchor ?? hex.Transform) is RectTransform hexRect)
        {
            hexRect.AnchoredPosition = new System.Numerics.Vector2(offsetX, hexRect.AnchoredPosition.Y);
        }

        if (linkToPreviousImage.Transform is RectTransform link)
        {
            var dx = belowOffsetX - offsetX;
            var length = MathF.Sqrt((dx * dx) + (rowPitch * rowPitch));
            link.AnchoredPosition = new System.Numerics.Vector2(offsetX + (dx * 0.5f), -rowPitch * 0.5f);
            link.SizeDelta = new System.Numerics.Vector2(link.SizeDelta.X, length);
            link.LocalEulerZ = MathF.Atan2(dx, rowPitch) * (180f / MathF.PI);
        }
    }
}
