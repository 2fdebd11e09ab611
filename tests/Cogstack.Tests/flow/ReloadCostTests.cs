using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Flow;

public sealed class ReloadCostTests
{
    [Fact]
    public void A_reload_allocates_under_a_bound_and_its_level_map_is_the_kept_nodes_showing_the_new_level()
    {
        using var host = GameHost.Boot();
        for (var i = 0; i < 2; i++)
        {
            host.Engine.Scenes.ReloadActive();
            host.Step(3);
        }

        var map = Component.FindAnyObjectByType<LevelMapManager>()!;
        var nodes = new List<SceneObject>();
        for (var i = 0; i < map.levelImagesParent.ChildCount; i++)
        {
            nodes.Add(map.levelImagesParent.GetChild(i).SceneObject);
        }

        // Two levels won since: the kept nodes must show it as new ones would.
        host.Engine.Prefs.SetInt(LevelMapManager.LevelKey, 2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Scenes.ReloadActive();
        host.Step(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A reload rebuilt everything at about 2.2 MB; the kept list rows bring it to about 0.7 MB.
        Assert.True(bytes < 1_000_000, $"the reload and the first frame after it allocated {bytes:N0} bytes");

        var newMap = Component.FindAnyObjectByType<LevelMapManager>()!;
        Assert.NotSame(map, newMap);
        Assert.Equal(nodes.Count, newMap.levelImagesParent.ChildCount);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = newMap.levelImagesParent.GetChild(i).SceneObject;
            Assert.Same(nodes[i], node);
            var container = node.GetComponent<LevelImageContainer>()!;
            Assert.Equal(LevelMapManager.StateOf(i, 2, newMap.levelCount), container.state);
            Assert.Equal(IntText.Of(newMap.levelCount - i), container.levelText.Value);
        }

        Assert.Same(newMap.Node(newMap.levelCount - 3), newMap.currentNode);
    }
}
