namespace Cogstack.Platform;

/// <summary>The default opener: only logs the address.</summary>
public sealed class LogUrlOpener : IUrlOpener
{
    public void Open(string address) => Log.Info($"store page: {address}");
}
