namespace Cogstack.Platform;

/// <summary>One stored preference; a small struct so setting a number allocates nothing.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind kind;
    public readonly int intValue;
    public readonly float floatValue;

    /// <summary>The text for <see cref="PreferenceKind.Text"/>, the raw JSON for <see cref="PreferenceKind.Foreign"/>.</summary>
    public readonly string? text;

    /// <summary>Read from the file and not set since: a getter of another kind then reports the file's value.</summary>
    public readonly bool fromFile;

    PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text, bool fromFile = false)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
        this.fromFile = fromFile;
    }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromText(string value) => new(PreferenceKind.Text, 0, 0f, value);

    public static PreferenceValue FromForeignJson(string rawJson) => new(PreferenceKind.Foreign, 0, 0f, rawJson);

    public PreferenceValue AsLoaded() => new(kind, intValue, floatValue, text, true);

    public PreferenceValue AsReported() => new(kind, intValue, floatValue, text, false);
}
