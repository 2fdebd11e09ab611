/*
 * Checks how the publisher and social SDK classes, the analytics log and a booted game behave for
 * given settings. A test writes a settings file into its own temporary folder or leaves it out,
 * loads the SDK or boots the game from there, then inspects answers, captured log lines and files.
 * Both SDK classes keep process-wide state, so it is reset before and after each test.
 */
using System.Text.Json;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Kit;
using Xunit;

namespace Cogstack.Tests.Sdk;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which matters because
/// PublisherSdk.Instance, SocialSdk and the log sink are shared by the whole process.
/// </summary>
[Collection("Engine")]
public sealed class SdkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object for each test and each data row, so no case sees files left by
    /// another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-sdk-" + Guid.NewGuid().ToString("N"));

    public SdkTests()
    {
        Directory.CreateDirectory(folder);
        StaticState.ResetPublisher();
        StaticState.ResetSocial();
    }

    public void Dispose()
    {
        // The reset flushes the live SDK, so it must come before the delete, while the folder it
        // writes to still exists.
        StaticState.ResetPublisher();
        StaticState.ResetSocial();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// A row gives the settings text, presence, the answers for easy and medium, and the warnings.
    /// No file and an unusable file both mean present with every answer no, but only the unusable
    /// one warns. One value of the wrong type spoils the whole file: with "present": "yes", easy =
    /// true is lost too.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, false, 0)]
    [InlineData("{\"present\": false, \"abTests\": {\"easy\": true}}", false, false, false, 0)]
    [InlineData("{\"present\": true, \"abTests\": {\"easy\": false, \"medium\": true, \"odd\": false, \"nosound\": false}}", true, false, true, 0)]
    [InlineData("{\"abTests\": {\"easy\": true}}", true, true, false, 0)]
    [InlineData("{\"present\": tr", true, false, false, 1)]
    [InlineData("{\"present\": \"yes\", \"abTests\": {\"easy\": true}}", true, false, false, 1)]
    [InlineData("{\"abTests\": {\"easy\": 1}}", true, false, false, 1)]
    [InlineData("[]", true, false, false, 1)]
    public void Settings_decide_presence_and_the_AB_answers(string? settings, bool present, bool easy, bool medium, int warnings)
    {
        if (settings != null)
        {
            File.WriteAllText(Path.Combine(folder, PublisherSdk.SettingsFileName), settings);
        }

        using var log = new LogCapture();
        var sdk = PublisherSdk.Load(folder);
        Assert.Same(sdk, PublisherSdk.Instance);
        Assert.Equal(present, sdk != null);
        Assert.Equal(warnings, log.Count(LogLevel.Warning));
        if (sdk != null)
        {
            Assert.Equal(easy, sdk.IsInABTestSample("easy"));
            Assert.Equal(medium, sdk.IsInABTestSample("medium"));
            Assert.False(sdk.IsInABTestSample("nosound"));
            Assert.False(sdk.IsInABTestSample("unknown"));
        }
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("{\"present\": false}", false, false)]
    [InlineData("{\"present\": false, \"abTests\": {\"odd\": true, \"nosound\": true}}", false, false)]
    [InlineData("{\"abTests\": {\"odd\": true}}", true, false)]
    [InlineData("{\"abTests\": {\"nosound\": true}}", false, true)]
    public void The_game_follows_the_AB_answers_and_an_absent_SDK_answers_no(string? settings, bool odd, bool silenced)
    {
        if (settings != null)
        {
            File.WriteAllText(Path.Combine(folder, PublisherSdk.SettingsFileName), settings);
        }

        // The capture starts before the boot because the difficulty line is logged during it.
        using var log = new LogCapture();
        using var host = GameHost.Boot(folder);
        var expected = odd ? 1.1f : LevelSetup.Difficulty(0);
        Assert.Contains(log.Lines, l => l.Line == "difficulty:" + expected.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(silenced, host.Engine.Audio.Paused);
    }

    [Fact]
    public void Reports_are_appended_as_one_JSON_line_each_and_the_interstitial_never_holds_play()
    {
        // This instance is never flushed here, yet its report must reach the file. The second one
        // counts from zero and appends to the same file, hence 0 starts counted below but three
        // lines.
        PublisherSdk.Load(folder)!.GameStarted(3);
        var sdk = PublisherSdk.Load(folder)!;
        sdk.GameFinished(true, 120);
        var completed = 0;
        sdk.RequestInterstitial(() => completed++, 0.5f, true);
        Assert.Equal(1, completed);
        Assert.Equal((0, 1, 1), (sdk.GameStartedCount, sdk.GameFinishedCount, sdk.InterstitialRequests));

        sdk.Flush();
        var lines = File.ReadAllLines(Path.Combine(folder, PublisherSdk.AnalyticsFileName));
        Assert.Equal(3, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        using var finished = JsonDocument.Parse(lines[1]);
        using var ad = JsonDocument.Parse(lines[2]);
        Assert.Equal("gameStarted", started.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, started.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("gameFinished", finished.RootElement.GetProperty("event").GetString());
        Assert.True(finished.RootElement.GetProperty("levelComplete").GetBoolean());
        Assert.Equal(120, finished.RootElement.GetProperty("score").GetInt32());
        Assert.Equal("interstitialRequested", ad.RootElement.GetProperty("event").GetString());
        Assert.Equal(0.5, ad.RootElement.GetProperty("delay").GetDouble(), 6);
        var time = started.RootElement.GetProperty("time").GetDateTime();
        Assert.InRange(DateTime.UtcNow - time.ToUniversalTime(), TimeSpan.Zero, TimeSpan.FromMinutes(5));
    }

    /// <summary>
    /// The second row starts from 49,999 x and a line end. That is not JSON, so if it stayed in
    /// either file the parsing below would fail.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50_000)]
    public void The_analytics_log_keeps_a_bounded_file_and_one_older_one_with_the_latest_reports(int oldBytes)
    {
        // A log left by an earlier version that grew without bound is rolled over on the first report.
        var path = Path.Combine(folder, PublisherSdk.AnalyticsFileName);
        if (oldBytes > 0)
        {
            File.WriteAllText(path, new string('x', oldBytes - 1) + "\n");
        }

        var log = new AnalyticsLog(path, maxBytes: 1000);
        for (var i = 0; i < 300; i++)
        {
            // A line has at most 21 characters and its line end, so 300 of them pass the 1000-byte
            // limit several times.
            log.Append($"{{\"event\":\"n\",\"i\":{i}}}");
        }

        log.Flush();
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + AnalyticsLog.OlderSuffix);
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + AnalyticsLog.OlderSuffix).Length, 1, 1000);
        Assert.Equal(2, Directory.GetFiles(folder).Length);

        // Whole lines only, the newest last, and the two files together an unbroken run of the latest reports.
        var kept = older.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("i").GetInt32()).ToArray();
        Assert.Equal(299, kept[^1]);
        // With 80 reports kept the numbers must run from 220 to 299, so a gap, a repeat or a swap
        // at a rollover shows here.
        Assert.Equal(Enumerable.Range(300 - kept.Length, kept.Length), kept);
        // A full file holds over 40 such lines, so this fails a log that rolls over much too
        // early.
        Assert.True(kept.Length > 30, $"only {kept.Length} reports kept");
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_never_throws()
    {
        // A folder where the log file should be: every append fails.
        Directory.CreateDirectory(Path.Combine(folder, PublisherSdk.AnalyticsFileName));
        using var log = new LogCapture();
        var sdk = PublisherSdk.Load(folder)!;
        // Reports fail before both flushes, yet only one warning may come of it, and the counts
        // must rise although nothing is written.
        sdk.GameStarted(1);
        sdk.GameFinished(false, 0);
        sdk.Flush();
        sdk.GameStarted(2);
        sdk.Flush();
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(1, sdk.GameFinishedCount);
    }

    [Fact]
    public void The_social_stand_in_initialises_at_once_with_nobody_logged_in()
    {
        var completions = 0;
        var hides = 0;
        // The completion callback has to run inside Init, since it is checked without any waiting.
        SocialSdk.Init(() => completions++, _ => hides++);
        Assert.True(SocialSdk.IsInitialized);
        Assert.False(SocialSdk.IsLoggedIn);
        Assert.Equal((1, 0), (completions, hides));

        using var log = new LogCapture();
        SocialSdk.ActivateApp();
        Assert.Equal(1, SocialSdk.ActivationCount);
        Assert.Contains(log.Lines, l => l.Line == "social: app activation");
    }
}
