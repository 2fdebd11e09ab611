namespace Cogstack.Platform;

/// <summary>Where sound is actually played; the host supplies one.</summary>
public interface IAudioBackend : IDisposable
{
}
