using System.Text.Json;

namespace Cogstack.Platform;

/// <summary>
/// Opens this game's store page. The address is fixed, never built from input: the store base address from
/// <c>kit.json</c> in the data folder (key <c>storePageAddress</c>; <see cref="DefaultStoreAddress"/> without it),
/// followed by <see cref="ApplicationId"/>.
/// </summary>
public static class StorePage
{
    public const string ApplicationId = "com.cogstack.game";

    /// <summary>A placeholder that leads nowhere until a real store is configured.</summary>
    public const string DefaultStoreAddress = "https://store.example.invalid/app/";

    public const string SettingsFileName = "kit.json";

    static IUrlOpener opener = new LogUrlOpener();

    /// <summary>Set by the host; null puts back the logging opener.</summary>
    public static IUrlOpener Opener
    {
        get => opener;
        set => opener = value ?? new LogUrlOpener();
    }

    public static int OpenCount { get; private set; }

    public static void Open()
    {
        var address = Address(Engine.Current.Options.DataFolder);
        OpenCount++;
        try
        {
            opener.Open(address);
        }
        catch (Exception ex)
        {
            Engine.ReportError("Opening the store page", ex);
        }
    }

    /// <summary>The store page address for a data folder's settings.</summary>
    public static string Address(string dataFolder) => StoreBase(dataFolder) + ApplicationId;

    static string StoreBase(string dataFolder)
    {
        var path = Path.Combine(dataFolder, SettingsFileName);
        if (!File.Exists(path))
        {
            return DefaultStoreAddress;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("storePageAddress", out var value)
                && value.ValueKind == JsonValueKind.String
                && !string.IsNullOrWhiteSpace(value.GetString()))
            {
                return value.GetString()!;
            }

            return DefaultStoreAddress;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{SettingsFileName} could not be read ({ex.Message}); using the default store address.");
            return DefaultStoreAddress;
        }
    }
}
