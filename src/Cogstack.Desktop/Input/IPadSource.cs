using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>The window library's pads, as <see cref="PadReader"/> reads them (tests stand in for a device here).</summary>
public interface IPadSource
{
    /// <summary>How many pads the library can tell apart.</summary>
    int Slots { get; }

    /// <summary>A pad the library knows how to read (one with a controller mapping) is plugged into the slot.</summary>
    bool IsAvailable(int slot);

    string Name(int slot);

    bool IsDown(int slot, GamepadButton button);

    /// <summary>An axis, -1..1: the sticks with y pointing down, the triggers from -1 (let go) to 1.</summary>
    float Axis(int slot, GamepadAxis axis);
}
