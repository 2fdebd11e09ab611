namespace Cogstack.Platform;

/// <summary>Audio sources of the running engine over a backend, with a global pause.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly IAudioBackend? backend;

    internal AudioSystem(IAudioBackend? backend)
    {
        this.backend = backend;
    }

    public void Dispose() => backend?.Dispose();
}
