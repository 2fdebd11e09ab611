/*
 * Runs a DataManager component in a test engine and checks its balance against the engine's Prefs.
 * A starting balance has to be in Prefs before Create, which adds the component and steps the
 * engine once; the tests then compare GetCoins with the saved value. The instance and the event
 * are static and outlive a test, so the constructor clears the one and Dispose unsubscribes from
 * the other.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The coin balance: loaded at creation, saved on every change before it is announced, one instance.</summary>
public sealed class DataManagerTests : IDisposable
{
    readonly TestEngine t = new();
    readonly List<int> seenInStore = new();

    public DataManagerTests()
    {
        // An instance left by an earlier test would make the manager under test the duplicate,
        // which destroys itself.
        DataManager.instance = null;
    }

    public void Dispose()
    {
        DataManager.OnCoinsUpdated -= RecordStore;
        t.Dispose();
    }

    [Fact]
    public void First_launch_has_no_coins()
    {
        var data = Create();
        Assert.Equal(0, data.GetCoins());
        Assert.False(t.Engine.Prefs.HasKey(DataManager.CoinsKey));
    }

    [Theory]
    [InlineData(0, 0, 0)] // adding nothing still saves and announces
    [InlineData(25, 7, 32)]
    [InlineData(5, -12, -7)] // never clamped: a negative balance is kept as it is
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)] // but it never wraps round to a negative one
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void AddCoinsSavesBeforeItAnnounces(int start, int amount, int expected)
    {
        t.Engine.Prefs.SetInt(DataManager.CoinsKey, start);
        var data = Create();
        // The manager already holds the balance, so with the key gone a value found later can only
        // come from AddCoins.
        t.Engine.Prefs.DeleteKey(DataManager.CoinsKey);
        DataManager.OnCoinsUpdated += RecordStore;

        data.AddCoins(amount);

        Assert.Equal(expected, data.GetCoins());
        // The fallback, int.MinValue + 42, equals none of the expected results, not even
        // int.MinValue, so a missing key fails the test.
        Assert.Equal(expected, t.Engine.Prefs.GetInt(DataManager.CoinsKey, int.MinValue + 42));
        Assert.Equal(new[] { expected }, seenInStore);
    }

    [Fact]
    public void Without_listeners_add_coins_still_saves()
    {
        var data = Create();
        // An event without subscribers is null in C#, so this makes sure AddCoins really meets
        // that case.
        Assert.Equal(0, Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated)));
        data.AddCoins(3);
        Assert.Equal(3, t.Engine.Prefs.GetInt(DataManager.CoinsKey, -1));
    }

    [Theory]
    [InlineData(100, 99, true)]
    [InlineData(100, 100, true)] // equal is enough
    [InlineData(100, 101, false)]
    [InlineData(-5, 0, false)]
    public void HasEnoughCoinsComparesWithThePrice(int coins, int price, bool enough)
    {
        t.Engine.Prefs.SetInt(DataManager.CoinsKey, coins);
        Assert.Equal(enough, Create().HasEnoughCoins(price));
    }

    [Fact]
    public void Use_coins_spends_without_checking()
    {
        t.Engine.Prefs.SetInt(DataManager.CoinsKey, 10);
        var data = Create();
        data.UseCoins(30);
        Assert.Equal(-20, t.Engine.Prefs.GetInt(DataManager.CoinsKey, 0));
    }

    [Fact]
    public void A_second_instance_leaves_the_first_alone_and_removes_itself()
    {
        t.Engine.Prefs.SetInt(DataManager.CoinsKey, 40);
        var first = Create();
        first.AddCoins(2);
        var second = Create();

        Assert.Same(first, DataManager.instance);
        Assert.Equal(42, first.GetCoins());
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(first.IsAlive);

        // Only the registered one takes rewards: a duplicate would save its own stale copy over the balance.
        Assert.Equal(1, Listeners.Of(typeof(DailyRewardsManager), nameof(DailyRewardsManager.OnPlayerRewarded)));
    }

    DataManager Create()
    {
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        t.Step();
        return data;
    }

    /// <summary>
    /// Reads the store from inside the event: 25 + 7 records 32 only if the save came first;
    /// announcing first would record the fallback.
    /// </summary>
    void RecordStore() => seenInStore.Add(t.Engine.Prefs.GetInt(DataManager.CoinsKey, int.MinValue + 42));
}
