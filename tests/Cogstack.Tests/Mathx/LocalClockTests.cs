/*
 * Checks that LocalClock writes and reads one fixed text form of local time, whatever the current
 * culture, and that its time source can be replaced. Tests that change the culture or the clock
 * restore it in a finally block, so a failed assertion does not affect later tests.
 */
using System.Globalization;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Mathx;

public class LocalClockTests
{
    [Theory]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("fa-IR")]
    [InlineData("ja-JP")]
    public void Format_reads_back_under_any_culture(string cultureName)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Some of these cultures use another calendar by default. Under th-TH,
            // culture-dependent formatting would write the year 2026 as 2569.
            CultureInfo.CurrentCulture = new CultureInfo(cultureName);
            var when = new DateTime(2026, 12, 22, 21, 59, 7, 345, DateTimeKind.Local);

            var text = LocalClock.Format(when);

            Assert.Equal("2026-12-22 21:59:07", text);
            Assert.True(LocalClock.TryParse(text, out var back));
            // The text stops at whole seconds, so the 345 milliseconds are lost on the way back.
            Assert.Equal(new DateTime(2026, 12, 22, 21, 59, 7), back);
            Assert.Equal(DateTimeKind.Local, back.Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("2026-13-01 10:00:00")]
    [InlineData("2026-02-30 10:00:00")]
    [InlineData("2026-12-22T21:59:07")]
    [InlineData("22/12/2026 21:59:07")]
    [InlineData(" 2026-12-22 21:59:07")]
    [InlineData("2026-12-22 25:00:00")]
    public void Try_parse_rejects_other_text_without_throwing(string? text)
    {
        // Parsing is strict: month 13, 30 February, hour 25, a T separator and a leading space are
        // all refused, and the out value is then DateTime.MinValue.
        Assert.False(LocalClock.TryParse(text, out var value));
        Assert.Equal(DateTime.MinValue, value);
    }

    [Fact]
    public void Utc_is_formatted_as_local()
    {
        var utc = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // A UTC time is converted to local before it is written, so both calls give the same text.
        Assert.Equal(LocalClock.Format(utc.ToLocalTime()), LocalClock.Format(utc));
    }

    [Fact]
    public void Override_replaces_the_system_clock_until_cleared()
    {
        var fixedTime = new DateTime(2000, 1, 2, 3, 4, 5, DateTimeKind.Local);
        try
        {
            LocalClock.Override(() => fixedTime);
            Assert.Equal(fixedTime, LocalClock.Now);
        }
        finally
        {
            LocalClock.Override(null);
        }

        // The minute on either side leaves room for the time that passes between the clock
        // readings.
        Assert.InRange(LocalClock.Now, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }
}
