using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Cogstack.Platform;

/// <summary>The preferences file format: one JSON object of key to number or text.</summary>
internal static class PreferencesJson
{
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. False (with <paramref name="problem"/> saying why, and
    /// <paramref name="into"/> left empty) when the bytes are not a JSON object. A key given more than once keeps its
    /// last value, and goes into <paramref name="repeated"/> for each time after its first.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, out string problem, List<string>? repeated = null)
    {
        // A text editor may have saved it with a byte order mark.
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            bytes = bytes[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"holds a JSON {root.ValueKind.ToString().ToLowerInvariant()} instead of an object";
                return false;
            }

            foreach (var property in root.EnumerateObject())
            {
                if (!into.TryAdd(property.Name, ReadValue(property.Value).AsLoaded()))
                {
                    into[property.Name] = ReadValue(property.Value).AsLoaded();
                    repeated?.Add(property.Name);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            into.Clear();
            problem = $"is not valid JSON ({e.Message})";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>Writes the values, keys in ordinal order so the file diffs cleanly. <paramref name="sortedKeys"/> is scratch.</summary>
    public static void Write(Dictionary<string, PreferenceValue> values, List<string> sortedKeys, ArrayBufferWriter<byte> output)
    {
        sortedKeys.Clear();
        foreach (var key in values.Keys)
        {
            sortedKeys.Add(key);
        }

        sortedKeys.Sort(StringComparer.Ordinal);

        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            writer.WritePropertyName(key);
            switch (value.kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumberValue(value.intValue);
                    break;
                case PreferenceKind.Float:
                    WriteFloat(writer, value.floatValue);
                    break;
                case PreferenceKind.Text:
                    writer.WriteStringValue(value.TextSpan);
                    break;
                default:
                    writer.WriteRawValue(value.text!);
                    break;
            }
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Shortest text that parses back to the same bits, always with '.' or 'E' so it reads back as a float
    /// (1 is written 1.0). Only finite values reach here.
    /// </summary>
    internal static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        Span<byte> text = stackalloc byte[32];
        value.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture);
        if (text[..length].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            text[length++] = (byte)'.';
            text[length++] = (byte)'0';
        }

        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    static PreferenceValue ReadValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return PreferenceValue.FromText(element.GetString()!);
            case JsonValueKind.Number:
            {
                var raw = element.GetRawText();
                var isInteger = raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
                if (isInteger)
                {
                    if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
                    {
                        return PreferenceValue.FromInt(integer);
                    }
                }
                else if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
                {
                    return PreferenceValue.FromFloat(number);
                }

                // Out of range for int or float: keep the text so a rewrite does not lose it.
                return PreferenceValue.FromForeignJson(raw);
            }

            default:
                return PreferenceValue.FromForeignJson(element.GetRawText());
        }
    }
}
