namespace Cogstack.Platform;

/// <summary>Everything a host draws: cameras, renderers and canvases of the running engine.</summary>
public sealed class RenderRegistry
{
}
