using Cogstack.Platform;

namespace Cogstack.PrefsWriter;

/// <summary>
/// Usage: Cogstack.PrefsWriter &lt;prefs file&gt;. Continues the counter found in the file and rewrites it with a
/// large companion text as fast as it can, forever; the test kills it at random moments.
/// </summary>
public static class Program
{
    /// <summary>Size of the companion text: large enough that a write takes a while and can be cut short.</summary>
    public const int BlobLength = 256 * 1024;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Cogstack.PrefsWriter <prefs file>");
            return 2;
        }

        var store = new PreferencesStore(args[0]);
        var counter = store.GetInt("counter");
        Console.WriteLine($"started {counter}");
        Console.Out.Flush();
        while (true)
        {
            counter++;

            // Companion first, then the counter: a snapshot taken between the two holds blob n and counter n - 1.
            store.SetString("blob", MakeBlob(counter));
            store.SetInt("counter", counter);
        }
    }

    /// <summary>"n:" + filler + ":n", so a torn or mixed value is detectable.</summary>
    public static string MakeBlob(int counter)
    {
        var filler = new string((char)('a' + (counter % 26)), BlobLength);
        return $"{counter}:{filler}:{counter}";
    }
}
