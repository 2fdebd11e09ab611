using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's own coin wallet ("Coins"): a clear flies 9 coins per completed line or box to its counter,
/// the counter counts one up for each that arrives, and shop purchases take their price. A purchase the balance
/// cannot pay is refused. Only the clear's raise of a placement pays, never the tiles' raise (a piece of nine tiles).
/// </summary>
/// <remarks>
/// The stored "Coins" is the balance: every read and every change starts from it, so a wallet that lived through
/// a reload, or a second wallet, can never write back a figure older than the store's. A clear's coins are stored
/// when it is made and only shown as they land, so a close, a kill or Menu while they fly loses none.
/// </remarks>
public sealed class CoinsManager : Component
{
    public const string CoinsKey = "Coins";

    public static CoinsManager? instance;

    public ParticleControl[] gameCoinParticles = Array.Empty<ParticleControl>();
    public RectTransform gameCoinRectTransform = null!;
    public Text[] coinTexts = Array.Empty<Text>();
    public int coins;

    // The same delegate is added to and removed from every control, so it is made once.
    ParticleControl.OnCoinAdded? coinAdded;

    // The scene wires the wallet before start, and start wires it when the scene did not: only the first counts.
    bool subscribed;

    // Coins stored already that are still flying to the counter.
    int landing;

    public delegate void OnWalletChangedHandler();

    /// <summary>Raised after every change of the balance.</summary>
    public static event OnWalletChangedHandler? OnWalletChanged;

    public void PlayGameCoinParticles(int tilesAmount)
    {
        if (tilesAmount < 9 || GridManager.CurrentRaise == GridManager.PlacementRaise.Tiles)
        {
            return;
        }

        for (var i = 0; i < gameCoinParticles.Length; i++)
        {
            var control = gameCoinParticles[i];
            if (control != null && !control.IsPlaying())
            {
                var before = Stored();
                landing += Store(before + (long)tilesAmount) - before;
                control.PlayControlledParticles(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), gameCoinRectTransform, tilesAmount);
                Changed();
                return;
            }
        }

        // Every control is busy: the flight is not shown, but what the clear earned is paid all the same, into
        // this wallet and into the menu balance that each flown coin would also have paid.
        AddCoinsDirectly(tilesAmount);
        var data = DataManager.instance;
        if (data != null && data.IsAlive)
        {
            data.AddCoins(tilesAmount);
        }
    }

    /// <summary>A coin reached the counter: one of a clear's (stored already) is shown; any other is paid.</summary>
    public void OnCoinAdded()
    {
        if (landing > 0)
        {
            landing--;
            UpdateCoinTexts();
            return;
        }

        AddCoinsDirectly(1);
    }

    /// <summary>Takes a price off the balance. Refused (false, nothing changes) when the balance cannot pay it.</summary>
    public bool DiminishCoins(int amount)
    {
        coins = Stored();
        if (amount < 0 || amount > coins)
        {
            return false;
        }

        Store(coins - (long)amount);
        Changed();
        return true;
    }

    public void AddCoinsDirectly(int amount)
    {
        Store(Stored() + (long)amount);
        Changed();
    }

    public int GetCoinsAmount() => coins = Stored();

    /// <summary>The stored balance, read without a wallet (the shop's card).</summary>
    public static int Balance => Stored();

    /// <summary>The labels show the balance but the coins still flying to them.</summary>
    public void UpdateCoinTexts()
    {
        coins = Stored();
        var shown = Math.Max(0, coins - landing);
        for (var i = 0; i < coinTexts.Length; i++)
        {
            coinTexts[i].SetNumber(shown);
        }
    }

    /// <summary>Wired once the scene has set the controls: subscriptions first, then the stored balance.</summary>
    protected override void OnStart()
    {
        if (!subscribed)
        {
            Subscribe();
        }

        UpdateCoinTexts();
    }

    /// <summary>
    /// Subscribes and reads the balance; the scene calls it right after setting the fields, before any component
    /// starts. A second wallet removes itself after reading the balance, leaving the first in charge.
    /// </summary>
    public void Subscribe()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        Subscribe(
            () => GridManager.onTileGroupPlaced += PlayGameCoinParticles,
            () => GridManager.onTileGroupPlaced -= PlayGameCoinParticles);
        Subscribe(() => ShopKit.onItemPurchased += Purchase, () => ShopKit.onItemPurchased -= Purchase);
        coinAdded ??= OnCoinAdded;
        foreach (var particles in gameCoinParticles)
        {
            if (particles != null)
            {
                Subscribe(() => particles.onCoinAdded += coinAdded, () => particles.onCoinAdded -= coinAdded);
            }
        }

        UpdateCoinTexts();
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            instance = this;
        }
    }

    protected override void OnUpdate()
    {
        // A coin that died on its way never lands: once no flight is left, the counter shows the whole balance.
        if (landing > 0 && !AnyFlight())
        {
            landing = 0;
            UpdateCoinTexts();
        }
    }

    void Purchase(int price) => DiminishCoins(price);

    bool AnyFlight()
    {
        for (var i = 0; i < gameCoinParticles.Length; i++)
        {
            if (gameCoinParticles[i] != null && gameCoinParticles[i].IsPlaying())
            {
                return true;
            }
        }

        return false;
    }

    static int Stored() => Math.Max(0, Prefs.GetInt(CoinsKey, 0));

    /// <summary>Stores a balance within 0 and the integer limit (saturating, never wrapping) and returns it.</summary>
    int Store(long balance)
    {
        coins = balance > int.MaxValue ? int.MaxValue : balance < 0 ? 0 : (int)balance;
        Prefs.SetInt(CoinsKey, coins);
        return coins;
    }

    void Changed()
    {
        UpdateCoinTexts();
        try
        {
            OnWalletChanged?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError("A wallet listener failed", ex);
        }
    }
}
