using Cogstack.Platform;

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
        Regular = Load(ShippedFonts.RegularResource, ShippedFonts.Family + " Regular") ?? FontFace.BuiltIn();
        Bold = Load(ShippedFonts.BoldResource, ShippedFonts.Family + " Bold") ?? Regular;
        if (Regular.IsBuiltIn)
        {
            Log.Error("fonts: the game's own font could not be loaded; using Raylib's built-in font");
        }
        else
        {
            Log.Info($"fonts: {Regular.Name} / {Bold.Name} (shipped with the game)");
        }
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular))
        {
            Bold.Dispose();
        }

        Regular.Dispose();
    }

    static FontFace? Load(string resource, string name) =>
        ShippedFonts.Read(resource) is { } data ? FontFace.Load(name, data) : null;
}
