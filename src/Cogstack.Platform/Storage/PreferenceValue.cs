namespace Cogstack.Platform;

/// <summary>One stored preference; a small struct so setting a number allocates nothing.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind kind;
    public readonly int intValue;
    public readonly float floatValue;

    /// <summary>
    /// The text for <see cref="PreferenceKind.Text"/> (null while a text set from characters has not been read as a
    /// string yet), the raw JSON for <see cref="PreferenceKind.Foreign"/>.
    /// </summary>
    public readonly string? text;

    /// <summary>A text set from characters: the store's own buffer, reused by the next such set of the key.</summary>
    public readonly char[]? chars;
    public readonly int length;

    /// <summary>Read from the file and not set since: a getter of another kind then reports the file's value.</summary>
    public readonly bool fromFile;

    PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text, bool fromFile = false, char[]? chars = null, int length = 0)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
        this.fromFile = fromFile;
        this.chars = chars;
        this.length = length;
    }

    /// <summary>The text's characters, whichever way it was set.</summary>
    public ReadOnlySpan<char> TextSpan => text != null ? text.AsSpan() : chars.AsSpan(0, length);

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromText(string value) => new(PreferenceKind.Text, 0, 0f, value);

    /// <summary>A text held in <paramref name="buffer"/>'s first <paramref name="count"/> characters (the store owns the buffer).</summary>
    public static PreferenceValue FromChars(char[] buffer, int count) => new(PreferenceKind.Text, 0, 0f, null, false, buffer, count);

    /// <summary>The same text with its string made, keeping the buffer for the next set.</summary>
    public PreferenceValue WithText(string made) => new(kind, intValue, floatValue, made, fromFile, chars, length);

    public static PreferenceValue FromForeignJson(string rawJson) => new(PreferenceKind.Foreign, 0, 0f, rawJson);

    public PreferenceValue AsLoaded() => new(kind, intValue, floatValue, text, true, chars, length);

    public PreferenceValue AsReported() => new(kind, intValue, floatValue, text, false, chars, length);
}
