using Cogstack.Platform;

/// <summary>The player's coin balance: loaded at creation, saved after every change, announced on every change.</summary>
public sealed class DataManager : Component
{
    public const string CoinsKey = "COINS";

    public static DataManager? instance;

    public int coins;

    public delegate void OnCoinsUpdatedHandler();

    public static event OnCoinsUpdatedHandler? OnCoinsUpdated;

    public void LoadData() => coins = Prefs.GetInt(CoinsKey, 0);

    public void SaveData() => Prefs.SetInt(CoinsKey, coins);

    /// <summary>
    /// Saves before announcing, so listeners reading the store see the new balance. The balance may go negative
    /// (spenders check first), but it never wraps round: a sum past the integer range stops at its end.
    /// </summary>
    public void AddCoins(int amount)
    {
        var sum = (long)coins + amount;
        coins = sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
        SaveData();
        OnCoinsUpdated?.Invoke();
    }

    public void UseCoins(int amount) => AddCoins(-amount);

    public bool HasEnoughCoins(int price) => coins >= price;

    public int GetCoins() => coins;

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            instance = this;
        }

        LoadData();
    }

    protected override void OnStart()
    {
        // Only the registered instance takes rewards: a second one paying into its own copy would save a stale
        // balance over the real one.
        if (instance != this)
        {
            return;
        }

        Subscribe(
            () => DailyRewardsManager.OnPlayerRewarded += AddCoins,
            () => DailyRewardsManager.OnPlayerRewarded -= AddCoins);
    }
}
