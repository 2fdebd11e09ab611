using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The boot scene's title over the menu's backdrop, built at the start of the first frame, after the start-up
/// component has begun its wait: the time the title takes to make (the first user interface of the process) runs
/// inside that wait instead of before it, and the first frame drawn still shows it.
/// </summary>
public sealed class SplashScreen : Component
{
    protected override void OnStart() => BootSceneBuilder.BuildSplash();
}
