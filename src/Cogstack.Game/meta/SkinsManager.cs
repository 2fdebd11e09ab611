using Cogstack.Platform;

/// <summary>
/// The skins shop: three tabs of cards (common, rare, epic). A locked card is bought with coins when the balance
/// allows, which unlocks it for good and selects it; an unlocked card is selected by a press. Unlocks are stored
/// under the tab's scroll-view name followed by the skin's index (value 1). The chosen skin is stored too (its unlock
/// key under <see cref="SelectedSkinKey"/>) and announced, so the cubes of the cube game wear it and the shop shows it
/// selected again after a restart. A press on the selected card goes back to plain cubes.
/// </summary>
public sealed class SkinsManager : Component
{
    /// <summary>Text key of the chosen skin: that skin's unlock key. Absent: no skin chosen, plain cubes.</summary>
    public const string SelectedSkinKey = "selectedSkin";

    public SkinContainer skinContainerTemplate = null!;
    public Transform commonSkinsParent = null!;
    public Transform rareSkinsParent = null!;
    public Transform epicSkinsParent = null!;
    public Skin[] commonSkins = Array.Empty<Skin>();
    public Skin[] rareSkins = Array.Empty<Skin>();
    public Skin[] epicSkins = Array.Empty<Skin>();
    public List<SkinContainer> allSkinContainers = new();

    public delegate void OnSkinSelectedHandler(string skinKey);

    /// <summary>Raised with the skin's unlock key when a card is selected (bought or pressed).</summary>
    public static event OnSkinSelectedHandler? OnSkinSelected;

    /// <summary>The stored choice when it names a skin that is unlocked; null otherwise.</summary>
    public static string? SelectedKey()
    {
        var key = Prefs.GetString(SelectedSkinKey, "");
        return key.Length > 0 && Prefs.GetInt(key, 0) == 1 ? key : null;
    }

    public void Initialize()
    {
        InitializeContent(commonSkins, commonSkinsParent);
        InitializeContent(rareSkins, rareSkinsParent);
        InitializeContent(epicSkins, epicSkinsParent);
    }

    public void InitializeContent(Skin[] skins, Transform parent)
    {
        // The stored choice shows as selected after a launch; only an unlocked skin can be the chosen one.
        var chosenKey = SelectedKey();
        for (var j = 0; j < skins.Length; j++)
        {
            var card = SceneObject.Instantiate(skinContainerTemplate, parent);
            card.SceneObject.SetActive(true);
            var unlocked = IsSkinUnlocked(j, parent);
            var skin = skins[j];
            card.Configure(skin.name, skin.icon, IntText.Of(skin.price), unlocked, unlocked && GetSkinKey(j, parent) == chosenKey);
            var index = j;
            card.GetButton()?.OnClick.AddListener(() => SkinButtonClicked(index, parent));
            allSkinContainers.Add(card);
        }
    }

    /// <summary>The preferences key of a skin: the name of the tab's scroll view (two levels above the card list) and the index.</summary>
    public string GetSkinKey(int index, Transform parent)
    {
        var scrollView = parent.Parent?.Parent ?? parent;
        return scrollView.Name + IntText.Of(index);
    }

    public bool IsSkinUnlocked(int index, Transform parent) => Prefs.GetInt(GetSkinKey(index, parent), 0) == 1;

    public void UnlockSkin(int index, Transform parent) => Prefs.SetInt(GetSkinKey(index, parent), 1);

    public Skin GetSkin(int index, Transform parent)
    {
        if (parent == commonSkinsParent)
        {
            return commonSkins[index];
        }

        return parent == rareSkinsParent ? rareSkins[index] : epicSkins[index];
    }

    public SkinContainer? GetSkinContainer(int index, Transform parent) =>
        index >= 0 && index < parent.ChildCount ? parent.GetChild(index).SceneObject.GetComponent<SkinContainer>() : null;

    public void SkinButtonClicked(int index, Transform parent)
    {
        if (IsSkinUnlocked(index, parent) && GetSkinKey(index, parent) == SelectedKey())
        {
            WearPlainCubes(index, parent);
        }
        else if (IsSkinUnlocked(index, parent))
        {
            SelectSkin(index, parent);
        }
        else
        {
            TryPurchaseSkin(index, parent);
        }

        var card = GetSkinContainer(index, parent);
        if (card != null)
        {
            Log.Info(card.GetName());
        }
    }

    /// <summary>Selects one card and turns every other unlocked card back to "select"; locked cards keep their price.</summary>
    public void SelectSkin(int index, Transform parent)
    {
        var card = GetSkinContainer(index, parent);
        if (card == null)
        {
            return;
        }

        card.Select();
        for (var i = 0; i < allSkinContainers.Count; i++)
        {
            var other = allSkinContainers[i];
            if (other == card || !other.IsAlive || other.Transform.Parent is not { } otherParent)
            {
                continue;
            }

            if (IsSkinUnlocked(other.Transform.GetSiblingIndex(), otherParent))
            {
                other.Deselect();
            }
        }

        var key = GetSkinKey(index, parent);
        Prefs.SetString(SelectedSkinKey, key);
        OnSkinSelected?.Invoke(key);
    }

    /// <summary>
    /// A press on the chosen card takes the skin off again: the cubes go back to plain and the card to "select".
    /// Without it a player who bought a skin could never have plain cubes back.
    /// </summary>
    public void WearPlainCubes(int index, Transform parent)
    {
        GetSkinContainer(index, parent)?.Deselect();
        Prefs.DeleteKey(SelectedSkinKey);
        OnSkinSelected?.Invoke("");
    }

    /// <summary>Buys the skin when the balance covers its price; otherwise the card shows how many coins are missing.</summary>
    public void TryPurchaseSkin(int index, Transform parent)
    {
        var data = DataManager.instance;
        if (data == null || !data.IsAlive)
        {
            return;
        }

        var price = GetSkin(index, parent).price;
        if (data.HasEnoughCoins(price))
        {
            PurchaseSkin(index, parent);
        }
        else
        {
            GetSkinContainer(index, parent)?.ShowNotEnough(price - data.GetCoins());
        }
    }

    public void PurchaseSkin(int index, Transform parent)
    {
        var data = DataManager.instance;
        if (data == null || !data.IsAlive)
        {
            return;
        }

        data.AddCoins(-GetSkin(index, parent).price);
        UnlockSkin(index, parent);
        SelectSkin(index, parent);
        GetSkinContainer(index, parent)?.Unlock();
    }

    protected override void OnStart() => Initialize();
}
