/*
 * Pins down the order and timing of lifecycle steps: creation, start, update, destruction, reload,
 * copying and reparenting. Probe components write their steps into the static Probe.Journal, and
 * the tests compare it with the exact order expected. As the journal outlives a test, the
 * constructor empties it, and tests clear it again where only later steps matter.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly TestEngine t = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => t.Dispose();

    static void BuildTwo(Scene _)
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        // The label is set after AddComponent and still shows up in the "create a" entry, because
        // a scene being loaded holds back OnCreate until the builder has returned.
        a.label = "a";
        var b = new SceneObject("b").AddComponent<Probe>();
        b.label = "b";
        a.peer = b;
    }

    [Fact]
    public void Loaded_scene_creates_everything_before_any_start_and_starts_before_first_update()
    {
        t.Engine.Scenes.Register("two", BuildTwo);
        t.Engine.Scenes.LoadNow("two");
        Assert.Equal(new[] { "create a", "create b" }, Probe.Journal);

        t.Step();
        Assert.Equal(new[] { "create a", "create b", "start a", "start b", "update a", "update b" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var obj = new SceneObject("x");
        var probe = obj.AddComponent<Probe>();
        probe.label = "x";
        var child = SceneObject.Create("child", obj.Transform);
        var childProbe = child.AddComponent<Probe>();
        childProbe.label = "child";
        t.Step();

        // Destroy only marks the object: it and its component stay alive, with nothing in the
        // journal, until the next step ends. The child goes with it.
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.True(probe.IsAlive);
        Assert.DoesNotContain("destroy x", Probe.Journal);

        t.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(probe.IsAlive);
        Assert.Contains("destroy x", Probe.Journal);
        Assert.Contains("destroy child", Probe.Journal);
        var updatesBefore = probe.updates;
        t.Step();
        Assert.Equal(updatesBefore, probe.updates);
    }

    [Fact]
    public void Timed_destroy_waits_its_seconds()
    {
        var obj = new SceneObject("x");
        SceneObject.Destroy(obj, 2f);
        // Two seconds are 120 frames of 1/60 s. 119 must be too few, and the two steps after it
        // leave one frame for rounding.
        t.Step(119);
        Assert.False(obj.IsDestroyed);
        t.Step(2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Inactive_objects_get_no_steps_and_wake_on_activation()
    {
        var obj = new SceneObject("sleeper");
        // Switched off before the probe is added, so not even its creation step runs.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.label = "s";
        t.Step(3);
        Assert.Empty(Probe.Journal);

        // Creation runs inside this call, while the start waits for the next step.
        obj.SetActive(true);
        Assert.Equal(new[] { "create s" }, Probe.Journal);
        t.Step();
        Assert.Equal(new[] { "create s", "start s", "update s" }, Probe.Journal);

        var parent = new SceneObject("parent");
        obj.Transform.SetParent(parent.Transform);
        // The object itself stays switched on; an inactive parent is enough to stop its updates.
        parent.SetActive(false);
        var before = probe.updates;
        t.Step(2);
        Assert.Equal(before, probe.updates);
        Assert.False(obj.ActiveInHierarchy);
    }

    [Fact]
    public void Persistent_objects_survive_a_load_and_the_rest_is_recreated()
    {
        t.Engine.Scenes.Register("two", BuildTwo);
        t.Engine.Scenes.LoadNow("two");
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Probe>().label = "k";
        keeper.MarkPersistent();
        t.Step();
        // Drops the steps of the first load, so the list below shows the reload alone.
        Probe.Journal.Clear();

        t.Engine.Scenes.ReloadActive();
        t.Step();
        Assert.False(keeper.IsDestroyed);
        // The old scene is destroyed before the new one is created, and the keeper has neither
        // step. No start appears yet, because the reload happens late in the frame; it comes with
        // the next step.
        Assert.Equal(new[] { "destroy a", "destroy b", "create a", "create b" }, Probe.Journal);
        Assert.Equal("two", t.Engine.Scenes.ActiveName);
        t.Step();
        Assert.Contains("start a", Probe.Journal);
    }

    [Fact]
    public void Reload_leaves_no_extra_subscriber_on_a_static_event()
    {
        t.Engine.Scenes.Register("two", BuildTwo);
        t.Engine.Scenes.LoadNow("two");
        t.Step();
        // Probes subscribe in OnStart, so the step above is needed before there is anything to
        // count.
        Assert.Equal(2, Listeners.Of(typeof(Probe), nameof(Probe.Ping)));
        // If old probes stayed subscribed, each round would add two and the count would end at 8.
        // Two steps per round cover the reload and then the start.
        for (var i = 0; i < 3; i++)
        {
            t.Engine.Scenes.ReloadActive();
            t.Step(2);
        }

        Assert.Equal(2, Listeners.Of(typeof(Probe), nameof(Probe.Ping)));
        Probe.Journal.Clear();
        Probe.RaisePing();
        Assert.Equal(new[] { "ping a", "ping b" }, Probe.Journal);
    }

    [Fact]
    public void A_subscription_made_through_the_component_ends_with_it_and_a_copy_subscribes_for_itself()
    {
        var template = new SceneObject("template").AddComponent<Probe>();
        template.label = "t";
        t.Step();
        // The copy does not take over the template's subscription; it makes its own when it starts
        // in the step below, which gives two.
        var copy = SceneObject.Instantiate(template.SceneObject, null).GetComponent<Probe>()!;
        copy.label = "c";
        t.Step();
        Assert.Equal(2, Listeners.Of(typeof(Probe), nameof(Probe.Ping)));

        SceneObject.Destroy(template.SceneObject);
        t.Step();
        Probe.Journal.Clear();
        Probe.RaisePing();
        Assert.Equal(new[] { "ping c" }, Probe.Journal);

        // Destroyed before it ever started: nothing was subscribed, nothing is removed.
        var early = new SceneObject("early").AddComponent<Probe>();
        SceneObject.Destroy(early.SceneObject);
        t.Step();
        Assert.Equal(1, Listeners.Of(typeof(Probe), nameof(Probe.Ping)));
        SceneObject.Destroy(copy.SceneObject);
        t.Step();
        Assert.Equal(0, Listeners.Of(typeof(Probe), nameof(Probe.Ping)));
    }

    [Fact]
    public void Template_copy_points_inner_references_at_the_copy_and_wakes_it_complete()
    {
        var template = new SceneObject("template");
        // Keeps both template probes asleep, so they write no creation step and the copy starts
        // switched off too.
        template.SetActive(false);
        var root = template.AddComponent<Probe>();
        root.label = "root";
        var inner = SceneObject.Create("inner", template.Transform).AddComponent<Probe>();
        inner.label = "inner";
        root.peer = inner;
        var outside = new SceneObject("outside").AddComponent<Probe>();
        inner.peer = outside;
        Probe.Journal.Clear();

        var parent = new SceneObject("parent");
        var copy = SceneObject.Instantiate(template, parent.Transform);
        copy.SetActive(true);

        var copyRoot = copy.GetComponent<Probe>()!;
        var copyInner = copy.Transform.GetChild(0).SceneObject.GetComponent<Probe>()!;
        Assert.NotSame(root, copyRoot);
        // A reference to something inside the template is turned to its counterpart in the copy;
        // one that points outside, as inner's does, is left as it is.
        Assert.Same(copyInner, copyRoot.peer);
        Assert.Same(outside, copyInner.peer);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The copy woke after its references were in place, parent before child.
        Assert.Equal(new[] { "create root", "create inner" }, Probe.Journal);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Set_parent_keeps_world_position_and_sibling_order_is_kept()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        a.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.Position = new System.Numerics.Vector3(5, 5, 5);
        b.Transform.SetParent(a.Transform, true);
        AssertClose(new System.Numerics.Vector3(5, 5, 5), b.Transform.Position);
        // The local position undoes the parent's offset and scale: (5-1)/2 = 2, (5-2)/2 = 1.5,
        // (5-3)/2 = 1.
        AssertClose(new System.Numerics.Vector3(2, 1.5f, 1), b.Transform.LocalPosition);

        var c = SceneObject.Create("c", a.Transform);
        // A new child goes to the end, after b. Moving it to the front pushes b to index 1, where
        // Find still gets it by name.
        Assert.Equal(1, c.Transform.GetSiblingIndex());
        c.Transform.SetAsFirstSibling();
        Assert.Same(c.Transform, a.Transform.GetChild(0));
        Assert.Same(a.Transform.Find("b"), b.Transform);
    }

    internal static void AssertClose(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance = 1e-4f)
    {
        // Compares by distance because converting between world and local space can round the last
        // digits.
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
