namespace Cogstack.Platform;

/// <summary>Decides a frame's input before the engine steps it (demo play, bots); uses only what a player could do.</summary>
public interface IInputDriver
{
    /// <summary>Sets this frame's pointer and keys on <paramref name="input"/>.</summary>
    void BeforeFrame(Engine engine, InputState input);
}
