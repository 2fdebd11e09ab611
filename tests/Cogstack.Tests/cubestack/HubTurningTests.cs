using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>The hub turning by itself: constant turning and the swings, on a bare engine.</summary>
public sealed class HubTurningTests : IDisposable
{
    const float TopSpeed = 60f;
    const float SwingSeconds = 0.5f;

    readonly TestEngine t = new();

    public HubTurningTests()
    {
        // A hub reads the level of the scene's one GameManager; an earlier test's engine never destroyed its own.
        GameManager.instance = null;
    }

    public void Dispose()
    {
        GameManager.instance = null;
        t.Dispose();
    }

    [Fact]
    public void A_swinging_hub_turns_the_other_way_each_swing_along_its_speed_profile()
    {
        // Every fourth level swings; a constant profile turns at the top speed all swing long.
        var manager = new SceneObject("game").AddComponent<GameManager>();
        manager.level = 4;
        var hub = new SceneObject("hub").AddComponent<ControllablePivot>();
        Setup(hub);
        t.Step();
        hub.SetIdleState();
        var swingTurn = TopSpeed * SwingSeconds;

        var sense = -hub.rotationDirection;
        for (var swing = 0; swing < 2; swing++)
        {
            var before = hub.Transform.LocalEulerZ;
            t.Step();
            Assert.Equal(before, hub.Transform.LocalEulerZ, 3);
            Assert.Equal(sense, hub.rotationDirection);

            t.Step((int)MathF.Round(SwingSeconds * 60f));
            Assert.Equal(sense * swingTurn, hub.Transform.LocalEulerZ - before, 0.6f);
            sense = -sense;
        }
    }

    [Theory]
    [InlineData(3, TopSpeed)]
    [InlineData(4, 0f)]
    public void A_self_turning_hub_turns_at_constant_speed_but_stands_still_in_play_on_every_fourth_level(int level, float degreesPerSecond)
    {
        var manager = new SceneObject("game").AddComponent<GameManager>();
        manager.level = level;
        var hub = new SceneObject("hub").AddComponent<ControllablePivot>();
        Setup(hub);
        t.Step();
        var before = hub.Transform.LocalEulerZ;
        t.Step(60);
        Assert.Equal(degreesPerSecond, hub.Transform.LocalEulerZ - before, 0.01f);
        Assert.Equal(ControllablePivot.State.Controllable, hub.state);
    }

    static void Setup(TurningHub hub)
    {
        hub.maxRotationSpeed = TopSpeed;
        hub.minMaxRotateDuration = new Vector2(SwingSeconds, SwingSeconds);
    }
}
