using System.Reflection;

namespace Cogstack.Desktop;

/// <summary>
/// The game's own typeface, built into the program: Nunito, a rounded face made for screens (SIL Open Font License,
/// the licence is Fonts/OFL.txt beside the program). The game draws with it on every machine, whatever fonts the
/// system has or lacks.
/// </summary>
public static class ShippedFonts
{
    public const string Family = "Nunito";
    public const string RegularResource = "Cogstack.Fonts.Nunito-Regular.ttf";
    public const string BoldResource = "Cogstack.Fonts.Nunito-Bold.ttf";

    /// <summary>The bytes of a built-in font file; null when the program was built without it.</summary>
    public static byte[]? Read(string resource)
    {
        using var stream = typeof(ShippedFonts).Assembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    static Cogstack.Platform.FontMetrics? regularMetrics;
    static Cogstack.Platform.FontMetrics? boldMetrics;

    /// <summary>The regular face's metrics, read once (null when the face is not built in or cannot be read).</summary>
    public static Cogstack.Platform.FontMetrics? RegularMetrics => regularMetrics ??= Metrics(RegularResource);

    public static Cogstack.Platform.FontMetrics? BoldMetrics => boldMetrics ??= Metrics(BoldResource);

    /// <summary>Gives the engine's UI the faces' metrics, so texts that grow with the text size are fitted as drawn.</summary>
    public static void Measure(Cogstack.Platform.UISystem ui)
    {
        ui.RegularMetrics = RegularMetrics;
        ui.BoldMetrics = BoldMetrics;
    }

    static Cogstack.Platform.FontMetrics? Metrics(string resource) => Read(resource) is { } bytes ? Cogstack.Platform.FontMetrics.Read(bytes) : null;

    /// <summary>Names of every font built into the program.</summary>
    public static string[] Resources() => Array.FindAll(typeof(ShippedFonts).Assembly.GetManifestResourceNames(), n => n.EndsWith(".ttf", StringComparison.Ordinal));
}
