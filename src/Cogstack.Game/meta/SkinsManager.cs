using Cogstack.Platform;

/// <summary>
/// The skins shop: three tabs of cards (common, rare, epic). A locked card is bought with coins when the balance
/// allows, which unlocks it for good and selects it; an unlocked card is selected by a press. What is owned and
/// worn is kept by the catalogue's stable ids (<see cref="SkinWardrobe"/>), never by the scene's object names, so
/// renaming or reordering the shop's views loses nothing. The chosen skin is announced by its id, so the cubes of the
/// cube game wear it and the shop shows it selected again after a restart. A press on the selected card goes back to
/// plain cubes.
/// </summary>
public sealed class SkinsManager : Component
{
    /// <summary>Text key of the chosen skin: its id. Absent: no skin chosen, plain cubes.</summary>
    public const string SelectedSkinKey = SkinCatalog.SelectedSkinKey;

    public SkinContainer skinContainerTemplate = null!;
    public Transform commonSkinsParent = null!;
    public Transform rareSkinsParent = null!;
    public Transform epicSkinsParent = null!;
    public Skin[] commonSkins = Array.Empty<Skin>();
    public Skin[] rareSkins = Array.Empty<Skin>();
    public Skin[] epicSkins = Array.Empty<Skin>();
    public List<SkinContainer> allSkinContainers = new();

    public delegate void OnSkinSelectedHandler(string skinKey);

    /// <summary>Raised with the skin's id when a card is selected (bought or pressed), with "" for plain cubes.</summary>
    public static event OnSkinSelectedHandler? OnSkinSelected;

    /// <summary>The stored choice (an id) when it names a skin that is unlocked; null otherwise.</summary>
    public static string? SelectedKey() => Wardrobe.Worn;

    static SkinWardrobe Wardrobe => SkinWardrobe.Of(Engine.Current.Prefs);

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

    /// <summary>The stable id of a skin: the catalogue's, for the tab the card list belongs to and the index in it.</summary>
    public string GetSkinKey(int index, Transform parent) => SkinCatalog.Key(TabOf(parent), index);

    public bool IsSkinUnlocked(int index, Transform parent) => Wardrobe.Owns(TabOf(parent), index);

    public void UnlockSkin(int index, Transform parent) => Wardrobe.Own(TabOf(parent), index);

    /// <summary>The catalogue's tab of a card list: common, rare or epic.</summary>
    public int TabOf(Transform parent) => parent == commonSkinsParent ? 0 : parent == rareSkinsParent ? 1 : 2;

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

        Wardrobe.Wear(TabOf(parent), index);
        OnSkinSelected?.Invoke(GetSkinKey(index, parent));
    }

    /// <summary>
    /// A press on the chosen card takes the skin off again: the cubes go back to plain and the card to "select".
    /// Without it a player who bought a skin could never have plain cubes back.
    /// </summary>
    public void WearPlainCubes(int index, Transform parent)
    {
        GetSkinContainer(index, parent)?.Deselect();
        Wardrobe.TakeOff();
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
        if (SkinWardrobe.CanBuy(data.GetCoins(), price))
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
