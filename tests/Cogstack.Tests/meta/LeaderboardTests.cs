/*
 * Exercises the leaderboard's ranks, scores, names, flags and scrolling on the small scene built
 * by LeaderboardHost. The constructor boots a host on a folder of the test's own, and tests that
 * need a new launch dispose it and boot another on the same folder, so stored progress carries
 * over. The player stays in the middle row while ranks and names move around it. Row k therefore
 * has rank position + k - 20 and score score + 20 - k, and most expectations follow from those two
 * sums.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Meta;

public sealed class LeaderboardTests : IDisposable
{
    // The scene's forty rows: the player's is row 20.
    const int Half = 20;

    /// <summary>
    /// Shared by every host a test boots, and deleted only once the last of them is disposed.
    /// </summary>
    readonly string folder = LeaderboardHost.NewFolder();
    /// <summary>
    /// Not readonly, because restart tests replace it; Dispose then releases whichever host is
    /// current.
    /// </summary>
    HeadlessHost host;

    public LeaderboardTests()
    {
        host = LeaderboardHost.Boot(folder);
    }

    public void Dispose()
    {
        host.Dispose();
        LeaderboardHost.DeleteFolder(folder);
    }

    static LeaderboardManager Board => LeaderboardHost.Leaderboard;

    /// <summary>
    /// Looks the row up on each call, so it stays valid after a reload or a new host has replaced
    /// the board. Index 0 is the top row.
    /// </summary>
    static LeaderboardElementContainer Row(int k) =>
        Board.leaderboardElementsParent.GetChild(k).SceneObject.GetComponent<LeaderboardElementContainer>()!;

    static bool Shown(int k) => Board.leaderboardElementsParent.GetChild(k).SceneObject.ActiveSelf;

    /// <summary>
    /// Stores a rank and score, then reloads the scene. The order matters: the new board takes its
    /// values from the prefs as it starts. No climb or update follows, so rows below the player
    /// with a clamped score of 0 still show.
    /// </summary>
    void Restart(int position, int score)
    {
        host.Engine.Prefs.SetInt(LeaderboardManager.PlayerPositionKey, position);
        host.Engine.Prefs.SetInt(LeaderboardManager.PlayerScoreKey, score);
        LeaderboardHost.Reload(host);
    }

    [Fact]
    public void First_launch_puts_you_at_999_with_climbing_ranks_above_and_zero_scores_below()
    {
        Assert.Equal(40, Board.leaderboardElementsParent.ChildCount);
        // The list counts all forty rows, the player's included.
        Assert.Equal(40, Board.fakeLeaderboardElements.Count);
        var you = Row(Half);
        Assert.Equal("You", you.playerNameText.Value);
        Assert.Equal("999", you.positionText.Value);
        Assert.Equal("0", you.scoreText.Value);
        Assert.Same(you.playerContainer, you.containerImage.Sprite);

        Assert.Equal("998", Row(Half - 1).positionText.Value);
        Assert.Equal("1", Row(Half - 1).scoreText.Value);
        // Top row: 999 + 0 - 20 = 979, with score 0 + 20 - 0 = 20.
        Assert.Equal("979", Row(0).positionText.Value);
        Assert.Equal("20", Row(0).scoreText.Value);
        Assert.Equal("1000", Row(Half + 1).positionText.Value);
        // By the sum these rows would score -1 to -19; at launch that is shown as 0 and the rows
        // stay visible.
        for (var k = Half + 1; k < 40; k++)
        {
            Assert.True(Shown(k));
            Assert.Equal("0", Row(k).scoreText.Value);
        }

        // Simulated rows take names from the sample table and never the player's background.
        for (var k = 0; k < 40; k++)
        {
            if (k != Half)
            {
                Assert.Contains(Row(k).playerNameText.Value, Board.sampleNames);
                Assert.NotEqual(you.containerImage.Color, Row(k).containerImage.Color);
            }
        }
    }

    /// <summary>
    /// The last number is how many rows show above the player: position - 1, capped at 20. At 21
    /// the top row has rank 1 and all twenty show; at 20 its rank would be 0, so it is hidden and
    /// nineteen remain.
    /// </summary>
    [Theory]
    [InlineData(999, 0, 20)]
    [InlineData(25, 7, 20)]
    [InlineData(21, 7, 20)]
    [InlineData(20, 7, 19)]
    [InlineData(3, 50, 2)]
    [InlineData(2, 50, 1)]
    [InlineData(1, 50, 0)]
    public void Near_the_top_only_rows_with_a_real_rank_show_and_the_first_three_wear_crowns(int position, int score, int shownAbove)
    {
        Restart(position, score);
        var above = 0;
        for (var k = 0; k < 40; k++)
        {
            var rank = position + k - Half;
            Assert.Equal(rank > 0, Shown(k));
            if (rank <= 0)
            {
                continue;
            }

            if (k < Half)
            {
                above++;
            }

            var row = Row(k);
            Assert.Equal(rank.ToString(), row.positionText.Value);
            // With score 7, row 19 shows 8, row 27 shows 0, and row 28 would be -1 but is held at
            // 0.
            Assert.Equal(Math.Max(score + Half - k, 0).ToString(), row.scoreText.Value);
            Assert.Equal(rank <= 3, row.crownImage!.SceneObject.ActiveSelf);
        }

        Assert.Equal(shownAbove, above);
    }

    /// <summary>
    /// The expected rank is start - steps, but at least 1: 999 - 12 = 987, while 5 - 12 stops at 1.
    /// The score has no such limit and grows by one on every step, even for a player who is already
    /// first.
    /// </summary>
    [Theory]
    [InlineData(999, 12, 987)]
    [InlineData(5, 12, 1)]
    [InlineData(1, 3, 1)]
    public void Each_climb_step_passes_one_row_and_the_rank_never_drops_below_first(int start, int steps, int expected)
    {
        Restart(start, 40);
        for (var c = 0; c < steps; c++)
        {
            // The neighbours' names are read before the climb, since the call below shifts them.
            var passed = Row(Half - 1).playerNameText.Value;
            var twoAbove = Row(Half - 2).playerNameText.Value;
            var below = Row(Half + 1).playerNameText.Value;
            var rank = Board.GetPlayerPosition();
            // Progress goes from 0 on the first step to 1 on the last. It needs at least two
            // steps, as one would divide zero by zero.
            Board.GetOnePosition(c / (float)(steps - 1));

            // The row just above is now just below you; the one above it is now right above you. Already first,
            // nobody is passed.
            var climbed = rank > 1;
            Assert.Equal(climbed ? passed : below, Row(Half + 1).playerNameText.Value);
            // Once the player is first, the row above would have rank 0 and is hidden, so its name
            // is not compared.
            if (Shown(Half - 1))
            {
                Assert.Equal(climbed ? twoAbove : passed, Row(Half - 1).playerNameText.Value);
            }
            var growing = c < steps - 1;
            var scale = Board.leaderboardElementsParent.GetChild(Half).LocalScale.X;
            // The row grows by 0.005 a step and snaps back on the last one. With twelve steps it
            // goes from 1.005 to 1.055, then to 1.
            Assert.Equal(growing ? 1f + (0.005f * (c + 1)) : 1f, scale, 4);
        }

        Assert.Equal(expected, Board.GetPlayerPosition());
        Assert.Equal(40 + steps, Board.GetPlayerScore());
        Assert.Equal(expected.ToString(), Row(Half).positionText.Value);

        // The climb is stored: a restart shows the same rank and score.
        host.Dispose();
        // The same folder is what lets the new host find the stored climb.
        host = LeaderboardHost.Boot(folder);
        Assert.Equal(expected.ToString(), Row(Half).positionText.Value);
        Assert.Equal((40 + steps).ToString(), Row(Half).scoreText.Value);
    }

    /// <summary>
    /// Unlike the launch, an update hides rows instead of clamping them. At score 1, row 21 has 1 +
    /// 20 - 21 = 0 and stays, while row 22 would have -1 and goes.
    /// </summary>
    [Fact]
    public void After_an_update_rows_whose_score_would_be_negative_are_hidden()
    {
        host.Dispose();
        // The host from the constructor has no developer keys, so it is replaced by one that does.
        host = LeaderboardHost.Boot(folder, devKeys: true);
        Board.GetOnePosition();
        Assert.Equal(1, Board.GetPlayerScore());
        Assert.True(Shown(Half + 1));
        Assert.Equal("0", Row(Half + 1).scoreText.Value);
        for (var k = Half + 2; k < 40; k++)
        {
            Assert.False(Shown(k));
        }

        // A big simulated jump (the developer key) brings them all back with positive scores.
        host.PressKey(Key.P);
        // From score 1 and rank 998, the key adds 50 to 99 points and climbs 5 to 9 places. Even
        // at 51 points the last row has 51 + 20 - 39 = 32, so no row is hidden.
        Assert.InRange(Board.GetPlayerScore(), 51, 100);
        Assert.InRange(Board.GetPlayerPosition(), 998 - 9, 998 - 5);
        for (var k = Half + 1; k < 40; k++)
        {
            Assert.True(Shown(k));
        }
    }

    /// <summary>
    /// A language without a country of its own, written here as null, falls back to the world flag.
    /// </summary>
    [Theory]
    [InlineData("French", "France")]
    [InlineData("German", "Germany")]
    [InlineData("Japanese", "Japan")]
    [InlineData("English", "United States")]
    [InlineData("Klingon", null)]
    public void The_players_flag_follows_the_device_language(string language, string? country)
    {
        host.Engine.Input.SystemLanguage = language;
        // The language was changed after the board started, so an update is needed for the row to
        // pick up the new flag.
        Board.UpdateElements();
        var expected = country == null ? FlagArt.WorldFlag : FlagArt.FlagOf(country);
        Assert.Same(expected, Row(Half).flagImage.Sprite);
        Assert.Same(expected, Board.GetPlayerFlag());
    }

    [Fact]
    public void Flags_are_a_dozen_distinct_countries_with_france_first()
    {
        Assert.True(Board.flags.Length >= 12);
        Assert.Equal("France", FlagArt.FlagNames[0]);
        Assert.Same(FlagArt.FlagOf("France"), Board.flags[0]);
        Assert.Equal(Board.flags.Length, Board.flags.Distinct().Count());

        // Stripes, not blanks: France's flag is blue on the left, red on the right.
        var france = Board.flags[0];
        // One sixth and five sixths of the width are the centres of the outer thirds, well away
        // from the stripe edges.
        var left = france.GetPixel(france.Width / 6, france.Height / 2);
        var right = france.GetPixel(france.Width * 5 / 6, france.Height / 2);
        Assert.True(left.b > 0.5f && left.r < 0.2f);
        Assert.True(right.r > 0.8f && right.b < 0.3f);
    }

    [Fact]
    public void Showing_the_page_scrolls_the_players_row_into_the_middle_of_the_list()
    {
        Board.PlaceContent(MenuPages.Leaderboard);
        host.Step(30);
        var window = (RectTransform)Board.leaderboardElementsParent.Parent!;
        var (_, viewMin, _, viewMax) = window.GetWorldBounds();
        var (_, rowMin, _, rowMax) = ((RectTransform)Board.leaderboardElementsParent.GetChild(Half)).GetWorldBounds();
        Assert.True(rowMin >= viewMin && rowMax <= viewMax, $"row {rowMin}..{rowMax} outside {viewMin}..{viewMax}");
        var middle = (viewMin + viewMax) * 0.5f;
        // Being in view is not enough: the row's centre must lie within a fifth of the window's
        // height from the window's centre.
        Assert.True(MathF.Abs(((rowMin + rowMax) * 0.5f) - middle) < (viewMax - viewMin) * 0.2f);

        // Other pages do not move the list.
        var y = Board.leaderboardElementsParent.LocalPosition.Y;
        Board.PlaceContent(MenuPages.LevelMap);
        Assert.Equal(y, Board.leaderboardElementsParent.LocalPosition.Y);
    }

    /// <summary>The name shown at each rank, the player's own row left out.</summary>
    static Dictionary<int, string> NamesByRank()
    {
        // Keyed by rank and not by row index, because a climb moves names to other rows while
        // their ranks mostly stay. Hidden rows are skipped, so only ranks on screen can be
        // compared.
        var names = new Dictionary<int, string>();
        for (var k = 0; k < Board.leaderboardElementsParent.ChildCount; k++)
        {
            if (k != Half && Shown(k))
            {
                names[int.Parse(Row(k).positionText.Value!)] = Row(k).playerNameText.Value!;
            }
        }

        return names;
    }

    [Fact]
    public void Names_stay_with_their_rank_across_visits_launches_and_climbs()
    {
        // Rank 940 fills rows with ranks 920 to 959, and a score of 40 leaves the last row 21, so
        // all 39 other rows show before and after the climb.
        Restart(940, 40);
        var before = NamesByRank();
        Assert.Equal(39, before.Count);
        Assert.Equal(before.Count, new HashSet<string>(before.Values).Count);
        LeaderboardHost.Reload(host);
        Assert.Equal(before, NamesByRank());

        // Another launch, other random numbers: the same field.
        host.Dispose();
        // A different seed shows that the names do not depend on the host's random numbers.
        host = LeaderboardHost.Boot(folder, 77);
        Assert.Equal(before, NamesByRank());

        // Three places up: the three passed now rank one lower, just below the player; the rest keep their ranks.
        for (var c = 0; c < 3; c++)
        {
            Board.GetOnePosition(c / 2f);
        }

        var after = NamesByRank();
        Assert.Equal(937, Board.GetPlayerPosition());
        // The climb moves the visible range to 917 to 956, so 920 to 956 is what both snapshots
        // share. Rank 937 is now the player's own and is left out.
        for (var rank = 920; rank < 937; rank++)
        {
            Assert.Equal(before[rank], after[rank]);
        }

        for (var rank = 938; rank <= 940; rank++)
        {
            // The names once at 937, 938 and 939 are now at 938, 939 and 940, filling the place
            // the player left.
            Assert.Equal(before[rank - 1], after[rank]);
        }

        for (var rank = 941; rank <= 956; rank++)
        {
            Assert.Equal(before[rank], after[rank]);
        }

        host.Dispose();
        host = LeaderboardHost.Boot(folder, 5);
        // The shifted names must be stored too, or this launch would show the order from before
        // the climb.
        Assert.Equal(after, NamesByRank());
    }

    [Fact]
    public void A_reload_leaves_one_page_listener_and_fresh_names()
    {
        // The baseline is taken with one board alive; two reloads would raise it if an old board
        // kept its handler.
        var listeners = Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet));
        LeaderboardHost.Reload(host);
        LeaderboardHost.Reload(host);
        Assert.Equal(listeners, Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet)));
        Assert.Equal(40, Board.fakeLeaderboardElements.Count);
        Assert.Equal(40, Board.leaderboardElementsParent.ChildCount);
    }
}
