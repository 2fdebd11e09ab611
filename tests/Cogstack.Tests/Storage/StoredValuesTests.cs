/*
 * Checks how stored preference values are guarded when they are damaged, given twice or at their
 * upper limit. The first tests write a prefs file by hand, open a PreferencesStore on it, have
 * StoredKeys declare the ranges, then read through the typed getters and look at the warnings and
 * the copy kept aside. DamagedValues feeds that theory, and a second test holds the same table
 * against the declared keys, so a new key without a row fails. The remaining tests boot the game
 * on the folder, or repeat a key in the file, and look at what the store then holds.
 */
using System.Globalization;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Meta;
using Korvane;
using Tarrowby;
using Xunit;

namespace Cogstack.Tests.Storage;

/// <summary>
/// Every value the game reads from prefs.json is checked against the range the game declares for its key: a damaged
/// or hand-edited value is said in one line, the file as it was is kept aside, and the game reads its default.
/// </summary>
public sealed class StoredValuesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row gets a folder of its
    /// own. The counts of exactly one warning and one kept file rely on that.
    /// </summary>
    readonly PrefsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Key, a damaged value as written in the file, the getter and default the game reads it with, the range said.</summary>
    public static TheoryData<string, string, string, string> DamagedValues()
    {
        // The third column is the kind of getter, one space, then the default. Numbers lie outside
        // the range said, such as 100001 against a top of 100000, and texts are given a number or
        // an array instead. LevelSeed takes any whole number, so only a non-number can damage it.
        // For the bit set 0x1F, five bits are allowed, and -1 has all 32 set.
        var rows = new TheoryData<string, string, string, string>
        {
            { loader.LaunchCountKey, "-3", "int 0", "a whole number from 0 to 2147483647" },
            { LevelProgress.Key, "-1", "int 0", "a whole number from 0 to 2147483647" },
            { LevelSeed.Key, "\"x\"", "int 0", "a whole number" },
            { AmbienceManager.AmbienceKey, "-1", "int 0", "a whole number from 0 to 2147483647" },
            { AmbienceManager.CounterKey, "-5", "int 0", "a whole number from 0 to 2147483647" },
            { TutorialHand.LaunchesKey, "-1", "int 0", "a whole number from 0 to 2147483647" },
            { WordHint.LearntKey, "2", "int 0", "a whole number from 0 to 1" },
            { Controls.PrefsKey, "5", "text ", "a text" },
            { CubeStats.FewestColourMovesKey, "100001", "int 0", "a whole number from 0 to 100000" },
            { CubeStats.FewestWordMovesKey, "-2", "int 0", "a whole number from 0 to 100000" },
            { WordStats.LongestKey, "4", "text ", "a text" },
            { ScoreTable.Key, "[1]", "text ", "a text" },
            { CoinsManager.CoinsKey, "-10", "int 0", "a whole number from 0 to 2147483647" },
            { ScoreManager.BestScoreKey, "-1.5", "float 0", "a number from 0 to 3.4028235E+38" },
            { GridSaveGame.SaveKey, "7", "text ", "a text" },
            { TileLookCatalog.ChosenKey, "1", "text classic", "a text" },
            { TileLookCatalog.LegacyChosenKey, "5", "int 0", "a whole number from 0 to 4" },
            { TileLookCatalog.LegacyOwnedKey, "-1", "int 1", "a set of the bits 0x1F" },
            { GridHint.DropsKey, "-4", "int 0", "a whole number from 0 to 2147483647" },
            { DataManager.CoinsKey, "-5", "int 0", "a whole number from 0 to 2147483647" },
            { SkinCatalog.SelectedSkinKey, "3", "text ", "a text" },
            { DailyRewardsManager.RewardKey, "-2", "int -1", "a whole number from -1 to 2147483647" },
            { DailyRewardsManager.LastConnectionKey, "12", "text ", "a text" },
            { LeaderboardManager.PlayerScoreKey, "-1", "int 0", "a whole number from 0 to 2147483647" },
            { LeaderboardManager.PlayerPositionKey, "0", "int 999", "a whole number from 1 to 2147483647" },
            { SettingsPage.SoundKey, "2", "int 1", "a whole number from 0 to 1" },
            { SettingsPage.FullscreenKey, "3", "int 0", "a whole number from 0 to 1" },
            { MotionSettings.Key, "-1", "int 0", "a whole number from 0 to 1" },
            { TextSettings.Key, "50", "int 100", "a whole number from 100 to 150" },
            { SettingsPage.MusicVolumeKey, "1.5", "float 1", "a number from 0 to 1" },
            { SettingsPage.EffectsVolumeKey, "-0.25", "float 1", "a number from 0 to 1" },
            { PageHint.KeyPrefix, "2", "int 0", "a whole number from 0 to 1" },
            { ScreenShotManager.CounterKey, "-7", "int 1", "a whole number from 0 to 2147483647" },
        };
        // These counters share one range and default, so -1, the first value below the range,
        // serves for them all.
        foreach (var count in (string[])[CubeStats.WonKey, CubeStats.LostKey, CubeStats.StreakKey, CubeStats.BestStreakKey, CubeStats.SecondsKey, CubeStats.DailyWonKey, CubeStats.DailyLostKey, WordStats.SpelledKey,
            BlockStats.GamesKey, BlockStats.ScoreSumKey, BlockStats.RowsKey, BlockStats.ColumnsKey, BlockStats.BoxesKey, BlockStats.BestDropKey, BlockStats.SecondsKey, BlockStats.DailyGamesKey])
        {
            rows.Add(count, "-1", "int 0", "a whole number from 0 to 2147483647");
        }

        // Rows are made from the catalogue, so a look added there is covered without an edit here.
        // The value 2 is the first above a 0 or 1 flag.
        for (var look = 0; look < TileLookCatalog.Ids.Length; look++)
        {
            rows.Add(TileLookCatalog.OwnedKey(look), "2", "int 0", "a whole number from 0 to 1");
        }

        for (var tab = 0; tab < SkinCatalog.Tabs.Length; tab++)
        {
            // Tabs may differ in length, so the bound is taken from the tab itself. Each skin
            // gives two rows: its present key is tried above the range with 2, its legacy key
            // below it with -1.
            for (var index = 0; index < SkinCatalog.Tabs[tab].Length; index++)
            {
                rows.Add(SkinCatalog.OwnedKey(tab, index), "2", "int 0", "a whole number from 0 to 1");
                rows.Add(SkinCatalog.LegacyKey(tab, index), "-1", "int 0", "a whole number from 0 to 1");
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_is_said_in_one_line_kept_aside_and_read_as_missing(string key, string json, string read, string range)
    {
        // A prefix stands for the keys made from it.
        var stored = key == PageHint.KeyPrefix ? key + "0" : key;
        // The value goes in unquoted, so the row itself decides its JSON type: 5 is a number, "x"
        // with its quotes a string.
        File.WriteAllText(folder.FilePath, $"{{\"{stored}\": {json}, \"other\": 1}}");
        using (var store = new PreferencesStore(folder.FilePath))
        {
            StoredKeys.Declare(store);
            // Everything after the first space is the default: "int -1" gives -1 and "text
            // classic" gives classic. A row without a space would throw in the switch below, where
            // the index would be -1.
            var fallback = read[(read.IndexOf(' ', StringComparison.Ordinal) + 1)..];
            // The second read must give the default again without adding a warning, which the
            // single-line check after the loop proves.
            for (var again = 0; again < 2; again++)
            {
                switch (read[..read.IndexOf(' ', StringComparison.Ordinal)])
                {
                    case "int":
                        var whole = int.Parse(fallback, CultureInfo.InvariantCulture);
                        // The default differs from the damaged value in the row, so a value let
                        // through, such as -3 instead of 0, fails here.
                        Assert.Equal(whole, store.GetInt(stored, whole));
                        break;
                    case "float":
                        var number = float.Parse(fallback, CultureInfo.InvariantCulture);
                        Assert.Equal(number, store.GetFloat(stored, number));
                        break;
                    default:
                        Assert.Equal(fallback, store.GetString(stored, fallback));
                        break;
                }
            }

            var line = Assert.Single(folder.Warnings());
            // The message quotes a text default but not a number: using "classic", but using 100.
            var shown = read.StartsWith("text", StringComparison.Ordinal) ? $"\"{fallback}\"" : fallback;
            // Quotes around x are dropped on both sides, so the check does not depend on how the
            // message quotes a damaged string.
            Assert.Contains($"\"{stored}\" holds {json.Trim('"')}", line.Replace("\"x\"", "x", StringComparison.Ordinal), StringComparison.Ordinal);
            Assert.Contains($", not {range}; using {shown} (the file as it was is kept as ", line, StringComparison.Ordinal);
            Assert.Empty(store.UndeclaredReads);
        }

        // Counted after the store is closed, so a second copy made on closing would be caught too.
        Assert.Single(Directory.GetFiles(folder.Path, DataFolder.PreferencesFileName + ".damaged-*"));
    }

    [Fact]
    public void The_table_holds_every_key_the_game_declares()
    {
        using var store = new PreferencesStore(folder.FilePath);
        StoredKeys.Declare(store);
        // Both sides are sorted, so the order of declaration does not matter, but a key listed
        // twice still fails. The page hint appears as its bare prefix, which is how it is
        // declared.
        var table = DamagedValues().Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(store.DeclaredKeys.Order(StringComparer.Ordinal), table);
    }

    [Fact]
    public void A_session_over_both_games_and_the_menu_reads_no_key_without_a_declared_range()
    {
        using var host = GameHost.Boot(folder.Path);
        var player = new AutoPlayer { BlockVisitFrames = 1200 };
        host.Driver = player;
        // This check and the next make sure both games were really played; otherwise an empty list
        // of undeclared reads would prove little.
        Assert.True(host.StepUntil(() => LevelProgress.Current(host.Engine.Prefs) > 5, 60_000), "the demo did not pass the first word level");
        Assert.True(player.BlockDrops > 0, "the block puzzle was never played");
        Assert.Empty(host.Engine.Prefs.UndeclaredReads);
    }

    [Fact]
    public void A_repeated_key_is_said_in_one_line_and_the_last_is_used()
    {
        // Three different values for COINS tell the last from the first: 9 is expected, not 5 or
        // 7.
        File.WriteAllText(folder.FilePath, "{\"COINS\": 5, \"level\": 2, \"COINS\": 7, \"COINS\": 9}");
        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.Equal(9, store.GetInt("COINS"));
            Assert.Equal(2, store.GetInt("level"));
            store.SetInt("level", 3);
        }

        var line = Assert.Single(folder.Warnings());
        Assert.Contains("\"COINS\" is given 3 times; using the last (the file as it was is kept as ", line, StringComparison.Ordinal);
        // The copy still has level 2 although the store was set to 3, so it shows the file from
        // before any write.
        Assert.Equal("{\"COINS\": 5, \"level\": 2, \"COINS\": 7, \"COINS\": 9}", File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"))));
        Assert.Contains("\"COINS\": 9", File.ReadAllText(folder.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Counters_at_the_top_stay_there_instead_of_wrapping_round()
    {
        // Seeded before the boot, because the launch itself moves some of these counters.
        ProgressPrefs.Seed(folder.Path, p =>
        {
            p.SetInt(loader.LaunchCountKey, int.MaxValue);
            p.SetInt(AmbienceManager.CounterKey, 2);
            p.SetInt(AmbienceManager.AmbienceKey, int.MaxValue);
            // Ten below the top: ending at int.MaxValue means Progress added at least ten and
            // stopped at the limit.
            p.SetInt(LeaderboardManager.PlayerScoreKey, int.MaxValue - 10);
            p.SetInt(ScreenShotManager.CounterKey, int.MaxValue);
        });

        using var host = GameHost.Boot(folder.Path);
        Component.FindAnyObjectByType<LeaderboardManager>()!.Progress();
        // Called for its effect on the stored counter; the returned number is not needed.
        Component.FindAnyObjectByType<ScreenShotManager>()!.GetNumber();

        var prefs = host.Engine.Prefs;
        Assert.Equal(int.MaxValue, prefs.GetInt(loader.LaunchCountKey));
        // This counter started at 2, so 3 shows that the boot does count, and that those at the
        // top were held there rather than left untouched.
        Assert.Equal(3, prefs.GetInt(AmbienceManager.CounterKey));
        Assert.Equal(int.MaxValue, prefs.GetInt(AmbienceManager.AmbienceKey));
        Assert.Equal(int.MaxValue, prefs.GetInt(LeaderboardManager.PlayerScoreKey));
        Assert.Equal(int.MaxValue, prefs.GetInt(ScreenShotManager.CounterKey));
        // A wrapped count would be negative, int.MaxValue + 1 being -2147483648, and so outside
        // the declared range from 0.
        Assert.Empty(folder.Warnings());
    }
}
