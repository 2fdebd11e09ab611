namespace Cogstack.Platform;

/// <summary>Opens an address outside the game (a browser); the host installs one.</summary>
public interface IUrlOpener
{
    void Open(string address);
}
