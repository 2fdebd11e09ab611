/*
 * Checks how LogText.Quote makes text fit for a log line, first on its own and then through the
 * real game. The last test stores a damaged value, boots the game on that folder, opens the daily
 * rewards page and looks at the captured log, so it also covers the code that reads the value and
 * reports it.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Kit;
using Cogstack.Tests.Meta;
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>Bad input repeated in a message is quoted, cut to a few dozen characters and escaped.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("abc", "'abc'")]
    [InlineData("", "''")]
    [InlineData("a\nb\tc\r", "'a\\nb\\tc\\r'")]
    [InlineData("\u001b[31mred\u0007", "'\\x1B[31mred\\x07'")]
    [InlineData("nul\0", "'nul\\x00'")]
    [InlineData("it's a \\ path", "'it\\'s a \\\\ path'")]
    [InlineData("bad \uFFFD byte \u0085 \u200B", "'bad \\uFFFD byte \\u0085 \\u200B'")]
    [InlineData("héllo wörld ✓ 日本", "'héllo wörld ✓ 日本'")]
    public void Short_text_is_quoted_with_unprintable_characters_escaped(string text, string expected) =>
        Assert.Equal(expected, LogText.Quote(text));

    [Fact]
    public void Long_text_is_cut_and_says_how_long_it_was()
    {
        var quoted = LogText.Quote(new string('x', 10_000_000));
        // The cut text closes its quote before the ellipsis, and the count is the full length, not
        // the length kept.
        Assert.Equal("'" + new string('x', LogText.DefaultLength) + "'… (10000000 characters)", quoted);

        // A pair of surrogates is never split at the cut.
        var emoji = LogText.Quote(new string('a', LogText.DefaultLength - 1) + "😀tail");
        // The emoji takes two chars, and the first would be the last one inside the limit. The cut
        // therefore moves back by one, leaving DefaultLength - 1 letters.
        Assert.DoesNotContain("\\uD83D", emoji, StringComparison.Ordinal);
        Assert.StartsWith("'" + new string('a', LogText.DefaultLength - 1) + "'…", emoji, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_damaged_stored_time_gives_one_short_warning_in_the_real_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-logtext-" + Guid.NewGuid().ToString("N"));
        // The length is 1 escape, 8 plain characters, 1 bell and 200000 nines: the 200010 that the
        // warning must name.
        ProgressPrefs.Seed(folder, p => p.SetString("lastConnection", "\u001b]0;pwned\u0007" + new string('9', 200_000)));
        try
        {
            using var log = new LogCapture();
            using (var host = GameHost.Boot(folder))
            {
                var rewards = Component.FindAnyObjectByType<DailyRewardsManager>()!;
                rewards.PageSetCallback(MenuPages.DailyRewards);
                host.Step(3);
            }

            // Single also fails on a repeat, so the three steps may log the warning only once.
            var warning = Assert.Single(log.Lines, l => l.Line.Contains("lastConnection", StringComparison.Ordinal));
            Assert.InRange(warning.Line.Length, 1, 200);
            Assert.Contains("\\x1B]0;pwned\\x07", warning.Line, StringComparison.Ordinal);
            Assert.Contains("200010 characters", warning.Line, StringComparison.Ordinal);
        }
        finally
        {
            // Clearing up is best effort: an IOException here must not hide the result of the
            // test.
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
