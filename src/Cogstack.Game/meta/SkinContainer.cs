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

    void Show(bool purchase, bool select, bool selected)
    {
        purchaseButton.SetActive(purchase);
        selectButton.SetActive(select);
        selectedButton.SetActive(selected);
    }
}
