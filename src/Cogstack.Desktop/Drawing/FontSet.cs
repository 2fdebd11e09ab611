using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// The regular and bold faces: the game's own font, built into the program (<see cref="ShippedFonts"/>), so text
/// looks the same on every machine and no system font is looked for. Raylib's built-in font stands in only if the
/// built-in files cannot be read, which a sound build never sees.
/// </summary>
public sealed class FontSet : IDisposable
{
    public FontSet()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var size = GlyphSize(Raylib.IsWindowReady() ? Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) : 0);

        // Both faces are rasterised at once, on two threads; only their upload needs the window's thread.
        var regularData = ShippedFonts.Read(ShippedFonts.RegularResource);
        var boldData = ShippedFonts.Read(ShippedFonts.BoldResource);
        var bold = boldData != null ? Task.Run(() => FontFace.Rasterise(boldData, size)) : null;
        var regular = regularData != null ? FontFace.Rasterise(regularData, size) : null;
        Regular = (regular != null ? FontFace.Finish(regular, ShippedFonts.Family + " Regular") : null) ?? FontFace.BuiltIn();
        Bold = (bold != null ? FontFace.Finish(bold.Result, ShippedFonts.Family + " Bold") : null) ?? Regular;
        LoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (Regular.IsBuiltIn)
        {
            Log.Error("fonts: the game's own font could not be loaded; using Raylib's built-in font");
        }
        else
        {
            Log.Info($"fonts: {Regular.Name} / {Bold.Name} (shipped with the game)");
            Log.Debug($"fonts: glyphs rasterised at {size} px in {LoadMs:0} ms");
        }
    }

    public FontFace Regular { get; }

    /// <summary>How long loading both faces took (rasterising, packing, uploading, mipmaps).</summary>
    public double LoadMs { get; }

    public FontFace Bold { get; }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular))
        {
            Bold.Dispose();
        }

        Regular.Dispose();
    }

    /// <summary>
    /// The glyphs' rasterised size for a monitor's height in pixels: large enough that the biggest titles of a
    /// full-screen view are scaled down, not up (so they stay sharp on a high-DPI monitor), and no larger.
    /// </summary>
    public static int GlyphSize(int monitorHeight) => Math.Clamp((int)MathF.Round(FontFace.BaseSize * monitorHeight / 1080f), FontFace.BaseSize, 160);
}
