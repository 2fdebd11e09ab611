namespace Cogstack.Platform;

/// <summary>A text resource shipped with the game: its name and its whole text, exactly as stored (line ends kept).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    /// <summary>Reads a resource embedded in an assembly; null when it is not there.</summary>
    public static TextAsset? FromAssembly(System.Reflection.Assembly assembly, string resourceName)
    {
        using var stream = assembly.GetManifestResourceStream(resourceName);
        if (stream == null)
        {
            return null;
        }

        // No newline translation: the file's own line ends are part of its format.
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, false);
        return new TextAsset(resourceName, reader.ReadToEnd());
    }
}
