/*
 * Boots the menu, lets it settle for a second, then checks that the engine's layout counter stands
 * still over two more seconds of frames.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.UI;

[Collection("Engine")]
public sealed class IdleLayoutTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_idle_menu_lays_nothing_out_frame_after_frame()
    {
        host.StepSeconds(1f);
        var before = host.Engine.UI.LayoutsRun;
        host.StepSeconds(2f);
        Assert.Equal(before, host.Engine.UI.LayoutsRun);
    }
}
