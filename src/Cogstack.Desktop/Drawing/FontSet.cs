using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>The regular and bold faces: a sans-serif TrueType font of the system when one is found, else Raylib's built-in font.</summary>
public sealed class FontSet : IDisposable
{
    static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf", "Helvetica.ttc"];
    static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf", "segoeuib.ttf"];

    public FontSet()
    {
        var folders = FontFolders();
        Regular = LoadFirst(RegularNames, folders) ?? FontFace.BuiltIn();
        Bold = LoadFirst(BoldNames, folders) ?? Regular;
        Log.Info(Regular.IsBuiltIn
            ? "fonts: no TrueType font found (looked for DejaVu Sans, Liberation Sans, Noto Sans, Arial); using the built-in font"
            : $"fonts: {Regular.Name} / {Bold.Name}");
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

    static List<string> FontFolders()
    {
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add("/System/Library/Fonts/Supplemental");
            folders.Add("/System/Library/Fonts");
            folders.Add("/Library/Fonts");
        }
        else
        {
            folders.Add("/usr/share/fonts");
            folders.Add("/usr/local/share/fonts");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }

        return folders;
    }

    static FontFace? LoadFirst(string[] names, List<string> folders)
    {
        foreach (var name in names)
        {
            foreach (var folder in folders)
            {
                var path = Find(folder, name);
                if (path != null && FontFace.Load(path) is { } face)
                {
                    return face;
                }
            }
        }

        return null;
    }

    static string? Find(string folder, string name)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories))
            {
                return file;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return null;
    }
}
