namespace Cogstack.Platform;

/// <summary>Canvases and pointer handling of the running engine's UI.</summary>
public sealed class UISystem
{
    readonly Engine engine;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
    }

    internal void ProcessPointer()
    {
        _ = engine;
    }
}
