namespace Cogstack.Platform;

/// <summary>Where an emitter's particles live.</summary>
public enum SimulationSpace
{
    /// <summary>World units; particles stay where they were emitted when the emitter moves.</summary>
    World,

    /// <summary>Screen pixels from the bottom-left; the emitter's world position is read as a screen point (UI overlays).</summary>
    Screen,
}
