using System.Globalization;
using System.Text.Json;

namespace Cogstack.Platform;

/// <summary>
/// Desktop stand-in for the publisher's SDK: A/B test answers come from <c>publisher.json</c> in the data folder and
/// reports are appended, one JSON line each, to <c>analytics.jsonl</c> beside it (written off the frame loop, and
/// kept to a bounded size plus one older file, see <see cref="AnalyticsLog"/>). Without the file the SDK is present
/// and every A/B answer is false; <c>"present": false</c> makes it absent (<see cref="Instance"/> null).
/// There are no ads: an interstitial request completes at once, so play never waits for one.
/// </summary>
public sealed class PublisherSdk
{
    public const string SettingsFileName = "publisher.json";
    public const string AnalyticsFileName = "analytics.jsonl";

    readonly Dictionary<string, bool> abTests;
    readonly AnalyticsLog analytics;

    PublisherSdk(string dataFolder, Dictionary<string, bool> abTests, bool writable)
    {
        this.abTests = abTests;
        analytics = new AnalyticsLog(Path.Combine(dataFolder, AnalyticsFileName), writable: writable);
    }

    /// <summary>The loaded SDK, or null when absent (or not loaded yet).</summary>
    public static PublisherSdk? Instance { get; private set; }

    public string AnalyticsPath => analytics.Path;

    public int GameStartedCount { get; private set; }

    public int GameFinishedCount { get; private set; }

    public int InterstitialRequests { get; private set; }

    /// <summary>
    /// Reads the settings of a data folder and makes the result <see cref="Instance"/> (null when absent). Where the
    /// folder cannot be written (<paramref name="writable"/> false), reports are dropped without a word.
    /// </summary>
    public static PublisherSdk? Load(string dataFolder, bool writable = true)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);

        // The reports of the one before go first, so the log keeps their order.
        Instance?.Flush();
        var path = Path.Combine(dataFolder, SettingsFileName);
        var present = true;
        var tests = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            try
            {
                present = Parse(File.ReadAllText(path), tests);
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
            {
                Log.Warn($"{SettingsFileName} is damaged ({ex.Message}); the publisher stand-in uses its defaults.");
                present = true;
                tests.Clear();
            }
        }

        Instance = present ? new PublisherSdk(dataFolder, tests, writable) : null;
        Log.Info(present ? "publisher: stand-in present" : "publisher: absent");
        return Instance;
    }

    /// <summary>Blocks until every report so far is in the log (hosts call it when they quit).</summary>
    public void Flush() => analytics.Flush();

    public bool IsInABTestSample(string testName) => testName != null && abTests.TryGetValue(testName, out var inSample) && inSample;

    public void GameStarted(int level)
    {
        GameStartedCount++;
        Append(FormattableString.Invariant($"{{\"event\":\"gameStarted\",\"level\":{level},\"time\":{Now()}}}"));
    }

    public void GameFinished(bool levelComplete, int score)
    {
        GameFinishedCount++;
        Append(FormattableString.Invariant($"{{\"event\":\"gameFinished\",\"levelComplete\":{(levelComplete ? "true" : "false")},\"score\":{score},\"time\":{Now()}}}"));
    }

    /// <summary>No ad exists here: the request is reported and <paramref name="onComplete"/> runs at once.</summary>
    public void RequestInterstitial(Action? onComplete, float delay, bool force)
    {
        InterstitialRequests++;
        var delayText = float.IsFinite(delay) ? delay.ToString("R", CultureInfo.InvariantCulture) : "0";
        Append(FormattableString.Invariant($"{{\"event\":\"interstitialRequested\",\"delay\":{delayText},\"force\":{(force ? "true" : "false")},\"time\":{Now()}}}"));
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError("publisher: interstitial completion", ex);
        }
    }

    /// <summary>True when present; fills the A/B answers. Throws on a malformed file.</summary>
    static bool Parse(string json, Dictionary<string, bool> tests)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        var present = true;
        if (root.TryGetProperty("present", out var presentValue))
        {
            present = presentValue.GetBoolean();
        }

        if (root.TryGetProperty("abTests", out var testsValue))
        {
            if (testsValue.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("abTests is not an object");
            }

            foreach (var test in testsValue.EnumerateObject())
            {
                tests[test.Name] = test.Value.GetBoolean();
            }
        }

        return present;
    }

    static string Now()
    {
        var text = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        return "\"" + text + "\"";
    }

    void Append(string line) => analytics.Append(line);
}
