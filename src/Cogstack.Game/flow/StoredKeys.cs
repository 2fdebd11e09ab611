using Cogstack.Platform;
using Korvane;
using Tarrowby;

namespace Cogstack.Game;

/// <summary>
/// Every key the game keeps in the preferences, with what its value may be: the one place that says so. A value
/// from the file outside its range (a negative balance, a bit no tile look has) is reported in one line and read as
/// missing, so a hand-edited or damaged file never puts into play what the game could not have written. Texts are
/// checked by what reads them (a saved board, a time, a skin id, the key bindings).
/// </summary>
public static class StoredKeys
{
    public static void Declare(PreferencesStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);

        // Start-up and the cube game.
        prefs.Declare(loader.LaunchCountKey, PreferenceRange.Count);
        prefs.Declare(LevelProgress.Key, PreferenceRange.Count);
        prefs.Declare(LevelSeed.Key, PreferenceRange.Whole());
        prefs.Declare(AmbienceManager.AmbienceKey, PreferenceRange.Count);
        prefs.Declare(AmbienceManager.CounterKey, PreferenceRange.Count);
        prefs.Declare(TutorialHand.LaunchesKey, PreferenceRange.Count);
        prefs.Declare(WordHint.LearntKey, PreferenceRange.Flag);
        prefs.Declare(Controls.PrefsKey, PreferenceRange.Text);
        foreach (var count in (string[])[CubeStats.WonKey, CubeStats.LostKey, CubeStats.StreakKey, CubeStats.BestStreakKey, CubeStats.SecondsKey, CubeStats.DailyWonKey, CubeStats.DailyLostKey, WordStats.SpelledKey])
        {
            prefs.Declare(count, PreferenceRange.Count);
        }

        prefs.Declare(CubeStats.FewestColourMovesKey, PreferenceRange.Whole(0, CubeStats.MaxMoves));
        prefs.Declare(CubeStats.FewestWordMovesKey, PreferenceRange.Whole(0, CubeStats.MaxMoves));
        prefs.Declare(WordStats.LongestKey, PreferenceRange.Text);

        // The block puzzle: its own wallet, best score, saved game and tile looks.
        prefs.Declare(CoinsManager.CoinsKey, PreferenceRange.Count);
        prefs.Declare(ScoreManager.BestScoreKey, PreferenceRange.Number(0f, float.MaxValue));
        prefs.Declare(GridSaveGame.SaveKey, PreferenceRange.Text);
        prefs.Declare(TileLookCatalog.ChosenKey, PreferenceRange.Text);
        for (var look = 0; look < TileLookCatalog.Ids.Length; look++)
        {
            prefs.Declare(TileLookCatalog.OwnedKey(look), PreferenceRange.Flag);
        }

        prefs.Declare(TileLookCatalog.LegacyChosenKey, PreferenceRange.Whole(0, TileLookCatalog.Ids.Length - 1));
        prefs.Declare(TileLookCatalog.LegacyOwnedKey, PreferenceRange.Bits((1 << TileLookCatalog.Ids.Length) - 1));
        prefs.Declare(GridHint.DropsKey, PreferenceRange.Count);
        prefs.Declare(ScoreTable.Key, PreferenceRange.Text);
        foreach (var count in (string[])[BlockStats.GamesKey, BlockStats.ScoreSumKey, BlockStats.RowsKey, BlockStats.ColumnsKey, BlockStats.BoxesKey, BlockStats.BestDropKey, BlockStats.SecondsKey, BlockStats.DailyGamesKey])
        {
            prefs.Declare(count, PreferenceRange.Count);
        }

        // The menu: coins, skins, daily rewards, the leaderboard, settings and the page hints.
        prefs.Declare(DataManager.CoinsKey, PreferenceRange.Count);
        prefs.Declare(SkinCatalog.SelectedSkinKey, PreferenceRange.Text);
        for (var tab = 0; tab < SkinCatalog.Tabs.Length; tab++)
        {
            for (var index = 0; index < SkinCatalog.Tabs[tab].Length; index++)
            {
                prefs.Declare(SkinCatalog.OwnedKey(tab, index), PreferenceRange.Flag);
                prefs.Declare(SkinCatalog.LegacyKey(tab, index), PreferenceRange.Flag);
            }
        }

        prefs.Declare(DailyRewardsManager.RewardKey, PreferenceRange.Whole(-1));
        prefs.Declare(DailyRewardsManager.LastConnectionKey, PreferenceRange.Text);
        prefs.Declare(LeaderboardManager.PlayerScoreKey, PreferenceRange.Count);
        prefs.Declare(LeaderboardManager.PlayerPositionKey, PreferenceRange.Whole(1));
        prefs.Declare(SettingsPage.SoundKey, PreferenceRange.Flag);
        prefs.Declare(SettingsPage.FullscreenKey, PreferenceRange.Flag);
        prefs.Declare(MotionSettings.Key, PreferenceRange.Flag);
        prefs.Declare(TextSettings.Key, PreferenceRange.Whole(TextSettings.Sizes[0], TextSettings.Sizes[^1]));
        prefs.Declare(SettingsPage.MusicVolumeKey, PreferenceRange.Number(0f, 1f));
        prefs.Declare(SettingsPage.EffectsVolumeKey, PreferenceRange.Number(0f, 1f));
        prefs.DeclarePrefix(PageHint.KeyPrefix, PreferenceRange.Flag);

        // Developer aids.
        prefs.Declare(ScreenShotManager.CounterKey, PreferenceRange.Count);
    }
}
