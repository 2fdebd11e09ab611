/*
 * Exercises UIFlowManager through its static requests and events, with and without a live manager
 * in the scene. Subscribe writes each event into one list, so the tests check both which events
 * fire and their order. Events and the current manager are static, so they are reset before and
 * after each test.
 */
using Cogstack.Platform;
using Cogstack.Tests.UI;
using Xunit;

namespace Cogstack.Tests.Kit;

[Collection("Engine")]
public sealed class UIFlowManagerTests : IDisposable
{
    readonly UiScene ui = new();
    readonly List<string> seen = new();

    public UIFlowManagerTests() => StaticState.ResetFlowManager();

    public void Dispose()
    {
        StaticState.ResetFlowManager();
        ui.Dispose();
    }

    void Subscribe()
    {
        UIFlowManager.OnPlayStarted += () => seen.Add("play");
        UIFlowManager.OnGameOver += () => seen.Add("over");
        UIFlowManager.OnLevelComplete += stars => seen.Add("complete " + stars);
    }

    [Fact]
    public void Requests_without_a_manager_do_nothing()
    {
        // Subscribing first makes the empty list meaningful: the handlers are there, and the
        // requests still raise nothing without a manager.
        Subscribe();
        UIFlowManager.RequestLevelComplete(3);
        UIFlowManager.RequestGameOver();
        Assert.False(UIFlowManager.HasManager);
        Assert.Empty(seen);
    }

    [Fact]
    public void The_manager_raises_the_events_shows_its_panels_and_drops_every_subscription_when_destroyed()
    {
        var obj = SceneObject.CreateUI("flow", ui.Root);
        var manager = obj.AddComponent<UIFlowManager>();
        var play = SceneObject.CreateUI("play", ui.Root).AddComponent<CanvasGroup>();
        var complete = SceneObject.CreateUI("complete", ui.Root).AddComponent<CanvasGroup>();
        manager.PlayPanel = play;
        manager.LevelCompletePanel = complete;
        // Both panels start at alpha 0, so the 1 seen after StartPlay must come from the manager.
        Panels.HideAll(play, complete);
        Subscribe();

        manager.StartPlay();
        Assert.Equal(1f, play.Alpha);
        UIFlowManager.RequestLevelComplete(2);
        // Completing the level swaps panels: play drops to 0 as complete rises to 1.
        Assert.Equal((0f, 1f), (play.Alpha, complete.Alpha));
        UIFlowManager.RequestGameOver();
        Assert.Equal(new[] { "play", "complete 2", "over" }, seen);

        // A second manager is removed; the first keeps answering.
        var duplicate = new SceneObject("flow2").AddComponent<UIFlowManager>();
        // The duplicate is gone only after a step, since destruction completes at the end of the
        // frame.
        ui.Step();
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Same(manager, UIFlowManager.Instance);

        SceneObject.Destroy(obj);
        ui.Step();
        Assert.False(UIFlowManager.HasManager);
        // A new manager is needed here, because a request without one does nothing and the count
        // would prove nothing. With it, the count staying at 3 shows that the old handlers were
        // dropped.
        new SceneObject("flow3").AddComponent<UIFlowManager>();
        UIFlowManager.RequestGameOver();
        Assert.Equal(3, seen.Count);
    }
}
