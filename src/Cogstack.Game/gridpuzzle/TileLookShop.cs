using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's shop of tile looks, paid from the puzzle's wallet ("Coins"). A look bought once stays owned;
/// the chosen one is kept and laid on the board, the backdrop and every piece through the kit shop's shape
/// announcement. A look the wallet cannot pay is not sold. Both are stored by the looks' ids (<see cref="TileLookCatalog"/>).
/// </summary>
public sealed class TileLookShop : Component
{
    static TileLookShop? open;

    public Sprite[] looks = Array.Empty<Sprite>();
    public string[] names = Array.Empty<string>();
    public int[] prices = Array.Empty<int>();
    public CanvasGroup panel = null!;
    public Text[] priceTexts = Array.Empty<Text>();
    public Image[] frames = Array.Empty<Image>();
    public Color chosenFrame = Color.White;
    public Color otherFrame = Color.White;

    /// <summary>Shows the wallet's balance in the shop (optional).</summary>
    public Text? walletText;

    /// <summary>The tile template (new pieces take its look) and the tray (pieces already dealt).</summary>
    public ThreeDTileRenderer tileTemplate = null!;
    public Transform tray = null!;

    public int chosen;
    public int owned = 1;

    public void Open()
    {
        Refresh();
        Panels.Show(panel);
        open = this;
    }

    public void Close() => Panels.Hide(panel);

    /// <summary>The shop shows over the board.</summary>
    public static bool IsShown => open != null && open.IsAlive && Panels.IsShown(open.panel);

    /// <summary>Closes the shop when it shows (Esc over it goes back to the board); false when it was not showing.</summary>
    public static bool CloseShown()
    {
        if (open == null || !open.IsAlive || !Panels.IsShown(open.panel))
        {
            return false;
        }

        open.Close();
        return true;
    }

    public bool Owns(int look) => look == 0 || (owned & (1 << look)) != 0;

    /// <summary>Uses an owned look, or buys it when the wallet can pay; false (nothing changes) otherwise.</summary>
    public bool Choose(int look)
    {
        if (look < 0 || look >= looks.Length)
        {
            return false;
        }

        if (!Owns(look))
        {
            var wallet = CoinsManager.instance;
            if (wallet == null || !wallet.IsAlive || wallet.GetCoinsAmount() < prices[look])
            {
                return false;
            }

            ShopKit.Purchase(prices[look]);
            owned |= 1 << look;
            Prefs.SetInt(TileLookCatalog.OwnedKey(look), 1);
        }

        chosen = look;
        Prefs.SetString(TileLookCatalog.ChosenKey, TileLookCatalog.Ids[chosen]);
        Apply();
        Refresh();
        return true;
    }

    protected override void OnStart()
    {
        TileLookCatalog.CarryOverOlderSave();
        owned = 1;
        for (var i = 1; i < looks.Length && i < TileLookCatalog.Ids.Length && i < 31; i++)
        {
            owned |= Prefs.GetInt(TileLookCatalog.OwnedKey(i), 0) == 1 ? 1 << i : 0;
        }

        chosen = TileLookCatalog.IndexOf(Prefs.GetString(TileLookCatalog.ChosenKey, TileLookCatalog.Ids[0]));
        if (chosen < 0 || chosen >= looks.Length || !Owns(chosen))
        {
            chosen = 0;
        }

        Apply();
        Panels.Hide(panel);
        Subscribe(() => UIManager.onGameSet += GameSet, () => UIManager.onGameSet -= GameSet);
    }

    protected override void OnUpdate()
    {
        // The shop is for the block puzzle in play; it closes when the game leaves play.
        if (!UIManager.IsGame() && Panels.IsShown(panel))
        {
            Close();
        }
    }

    protected override void OnDestroyed()
    {
        if (open == this)
        {
            open = null;
        }
    }

    /// <summary>The board's tiles and backdrop exist by now: they take the chosen look.</summary>
    void GameSet()
    {
        if (UIManager.IsGridMode())
        {
            Apply();
        }
    }

    void Apply()
    {
        if (looks.Length == 0)
        {
            return;
        }

        var look = looks[chosen];
        tileTemplate.meshRenderer.SharedMaterial!.Texture = look;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var tiles = tray.GetChild(i).SceneObject.GetComponent<TileGroupRenderer>()?.tilesParent;
            for (var t = 0; tiles != null && t < tiles.ChildCount; t++)
            {
                tiles.GetChild(t).SceneObject.GetComponent<ThreeDTileRenderer>()?.SetShapeSprite(look);
            }
        }

        ShopKit.SelectShape(look);
    }

    /// <summary>Each look's button says what it does; one the wallet cannot pay says how many coins are missing.</summary>
    void Refresh()
    {
        var coins = CoinsManager.Balance;
        walletText?.SetNumber(coins);
        for (var i = 0; i < priceTexts.Length && i < looks.Length; i++)
        {
            priceTexts[i].Value = i == chosen ? "IN USE" : Owns(i) ? "USE" : coins < prices[i] ? IntText.Of(prices[i]) + "\n" + IntText.Of(prices[i] - coins) + " more needed" : IntText.Of(prices[i]);
            if (i < frames.Length)
            {
                frames[i].Color = i == chosen ? chosenFrame : otherFrame;
            }
        }
    }
}
