using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Raylib's pads: a joystick counts once the window library has a controller mapping for it (its own list, one in
/// SDL_GAMECONTROLLERCONFIG as Steam sets it, or a gamecontrollerdb.txt in the data folder), and its buttons then come
/// in the common layout, whatever the device numbers them.
/// </summary>
public sealed class RaylibPads : IPadSource
{
    public const string MappingFile = "gamecontrollerdb.txt";

    public int Slots => 4;

    public bool IsAvailable(int slot) => Raylib.IsGamepadAvailable(slot);

    public string Name(int slot) => Raylib.GetGamepadName_(slot) ?? "";

    public bool IsDown(int slot, GamepadButton button) => Raylib.IsGamepadButtonDown(slot, button);

    public float Axis(int slot, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(slot, axis);

    /// <summary>Adds the mappings the player's system or data folder give (call once the window is open).</summary>
    public static void AddMappings(string dataFolder)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG");
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            Add(fromEnvironment, "SDL_GAMECONTROLLERCONFIG");
        }

        var path = Path.Combine(dataFolder, MappingFile);
        try
        {
            if (File.Exists(path))
            {
                Add(File.ReadAllText(path), path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Cogstack.Platform.Log.Warn($"pad: could not read the controller mappings in {path} ({ex.Message})");
        }
    }

    static void Add(string mappings, string from)
    {
        var lines = 0;
        foreach (var line in mappings.Split('\n'))
        {
            var text = line.Trim();
            if (text.Length > 0 && text[0] != '#')
            {
                lines++;
            }
        }

        var taken = Raylib.SetGamepadMappings(mappings);
        Cogstack.Platform.Log.Info(taken > 0
            ? $"pad: {lines} controller mappings added from {from}"
            : $"pad: the controller mappings in {from} were not taken");
    }
}
