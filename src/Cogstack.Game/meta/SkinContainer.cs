using System.Numerics;
using Cogstack.Platform;

/// <summary>One card of the skins shop: the skin's name, picture and price, and which of buy / select / selected it offers.</summary>
public sealed class SkinContainer : Component
{
    public Text name = null!;
    public Image image = null!;
    public Text priceText = null!;

    /// <summary>Shown while the skin is locked.</summary>
    public SceneObject purchaseButton = null!;

    /// <summary>Shown while the skin is unlocked and not selected.</summary>
    public SceneObject selectButton = null!;

    /// <summary>Shown while the skin is selected.</summary>
    public SceneObject selectedButton = null!;

    /// <summary>The card's own button, taken from the card when it is created or on first use.</summary>
    public Button? button;

    /// <summary>Shown in the name's place for a moment when the player cannot afford the skin: "need N more coins".</summary>
    public Text? needText;

    /// <summary>Shaken sideways, with the price on it, when the player cannot afford the skin.</summary>
    public RectTransform? shakeTarget;

    public float shakeDuration = 0.45f;
    public float shakeDistance = 22f;
    public float shakeFrequency = 9f;
    public float needDuration = 1.6f;

    Vector2 shakeRest;
    /// <summary>Set while the card shows that the player is short of coins.</summary>
    internal Routine? notEnough;

    /// <summary>The answer to a press the balance does not cover: the price shakes and the card says what is missing.</summary>
    public void ShowNotEnough(int missing)
    {
        if (notEnough != null)
        {
            StopRoutine(notEnough);
            EndNotEnough();
        }

        if (needText != null)
        {
            needText.Value = "need " + IntText.Of(missing) + (missing == 1 ? " more coin" : " more coins");
            needText.SceneObject.SetActive(true);
            name.SceneObject.SetActive(false);
        }

        if (shakeTarget != null)
        {
            shakeRest = shakeTarget.AnchoredPosition;
        }

        notEnough = StartRoutine(NotEnough());
    }

    /// <summary>
    /// A chosen card offers no "select" as well: the select button is shown only for an unlocked card that is not the
    /// chosen one, so the card never shows two states at once.
    /// </summary>
    public void Configure(string skinName, Sprite icon, string price, bool unlocked, bool chosen)
    {
        name.Value = skinName;
        image.Sprite = icon;
        priceText.Value = price;
        Show(!unlocked, unlocked && !chosen, chosen);
    }

    public void Select() => Show(false, false, true);

    public void Unlock() => Show(false, false, true);

    public void Deselect() => Show(false, true, false);

    public Button? GetButton() => button ??= GetComponent<Button>();

    public string GetName() => name.Value;

    protected override void OnCreate() => button ??= GetComponent<Button>();

    IEnumerator<Wait> NotEnough()
    {
        // A shake that dies away, then the message stays a moment longer.
        var t = 0f;
        while (t < shakeDuration && shakeTarget != null)
        {
            var fade = 1f - (t / shakeDuration);
            var x = shakeDistance * fade * MathF.Sin(t * shakeFrequency * 2f * MathF.PI);
            shakeTarget.AnchoredPosition = shakeRest + new Vector2(x, 0f);
            t += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        if (shakeTarget != null)
        {
            shakeTarget.AnchoredPosition = shakeRest;
        }

        yield return Wait.Seconds(MathF.Max(0f, needDuration - shakeDuration));
        EndNotEnough();
    }

    void EndNotEnough()
    {
        notEnough = null;
        if (shakeTarget != null)
        {
            shakeTarget.AnchoredPosition = shakeRest;
        }

        if (needText != null)
        {
            needText.SceneObject.SetActive(false);
            name.SceneObject.SetActive(true);
        }
    }

    void Show(bool purchase, bool select, bool selected)
    {
        purchaseButton.SetActive(purchase);
        selectButton.SetActive(select);
        selectedButton.SetActive(selected);
    }
}
