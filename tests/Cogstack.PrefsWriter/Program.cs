using Cogstack.Platform;

namespace Cogstack.PrefsWriter;

/// <summary>
/// Usage: Cogstack.PrefsWriter &lt;prefs file&gt; &lt;filler length&gt;. Continues the counter found in the file and
/// rewrites it with a large companion text as fast as it can, forever; the test kills it at random moments. A long
/// filler and a flush after each pair of sets keep the store's worker inside file writes much of the time, so many
/// kills land mid-write.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var fillerLength) || fillerLength < 1)
        {
            Console.Error.WriteLine("usage: Cogstack.PrefsWriter <prefs file> <filler length>");
            return 2;
        }

        // Standard output is for the test's protocol alone; log lines (a save taken back from its temporary file) go aside.
        Log.SetSink((_, message) => Console.Error.WriteLine(message));

        // The filler makes the file far larger than a player's preferences ever are.
        var store = new PreferencesStore(args[0], maxFileBytes: 2L * fillerLength + 4096);
        var counter = store.GetInt("counter");
        Console.WriteLine($"started {counter}");
        Console.Out.Flush();
        while (true)
        {
            counter++;

            // Companion first, then the counter: should a write start between the two, it holds blob n and counter n - 1.
            store.SetString("blob", MakeBlob(counter, fillerLength));
            store.SetInt("counter", counter);
            store.Flush();
        }
    }

    /// <summary>"n:" + filler + ":n", so a torn or mixed value is detectable.</summary>
    public static string MakeBlob(int counter, int fillerLength)
    {
        var filler = new string((char)('a' + (counter % 26)), fillerLength);
        return $"{counter}:{filler}:{counter}";
    }
}
