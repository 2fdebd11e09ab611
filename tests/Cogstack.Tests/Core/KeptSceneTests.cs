/*
 * Follows one registered scene through reloads and tells a rebuild from a put-back by counting:
 * builds rises when the builder runs, loadSteps at each load, and Counter's static fields at each
 * lifecycle step. The first reload still runs the builder; the scene it makes can be put back by
 * the next one. That is why the tests call Start and then Reload once before the part they check.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

/// <summary>A reloaded scene put back instead of built again: as built, or built again when play took it apart.</summary>
public sealed class KeptSceneTests
{
    sealed class Counter : Component
    {
        public static int Creations;
        public static int Starts;
        public static int Destructions;
        public static event Action? Ticked;

        public int count;
        public readonly List<int> seen = new();
        /// <summary>
        /// Play changes the colour inside this object and not the reference, so putting the field
        /// back alone would not restore it.
        /// </summary>
        public Material material = new(Color.Green);

        public static int Listeners => Ticked?.GetInvocationList().Length ?? 0;

        protected override void OnCreate()
        {
            Creations++;
            Subscribe(() => Ticked += Tick, () => Ticked -= Tick);
        }

        protected override void OnStart() => Starts++;

        protected override void OnDestroyed() => Destructions++;

        void Tick()
        {
        }
    }

    static int builds;
    static int loadSteps;
    static string label = "";

    static TestEngine Start()
    {
        // Zeroed before the load below, because the builder and OnCreate already count during it.
        builds = 0;
        loadSteps = 0;
        Counter.Creations = Counter.Starts = Counter.Destructions = 0;
        var t = new TestEngine();
        t.Engine.Scenes.Register("kept", _ =>
        {
            builds++;
            var root = new SceneObject("root");
            var counter = root.AddComponent<Counter>();
            // Set after construction, so the state to restore is the one the builder leaves (3 and
            // a list holding 7), not the one the constructor gives.
            counter.count = 3;
            counter.seen.Add(7);
            SceneObject.Create("child", root.Transform).Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            var text = SceneObject.CreateUI("label").AddComponent<Text>();
            // Runs at each load, also when the builder is skipped, so a value that depends on the
            // moment, here label, belongs in it. Read directly in the builder it would stay as it
            // was at the last build.
            Scenes.EveryLoad(() =>
            {
                loadSteps++;
                text.Value = label;
            });
        });
        t.Engine.Scenes.LoadNow("kept");
        t.Step(2);
        return t;
    }

    static void Reload(TestEngine t)
    {
        t.Engine.Scenes.ReloadActive();
        t.Step(2);
    }

    [Fact]
    public void A_reload_puts_back_the_objects_as_built_and_creates_them_again()
    {
        using var t = Start();
        // Second run of the builder. The objects fetched below belong to this build, the one the
        // next reload puts back.
        Reload(t);
        var counter = Component.FindAnyObjectByType<Counter>()!;
        var root = counter.SceneObject;

        // Play changes everything it can: fields, lists, a material, a moved and a new child, a new component.
        counter.count = 99;
        counter.seen.Add(8);
        counter.material.Color = Color.Red;
        var child = root.Transform.GetChild(0);
        child.LocalPosition = Vector3.Zero;
        var added = SceneObject.Create("made in play", root.Transform);
        root.AddComponent<Image>();
        label = "level 2";
        Assert.Equal(1, Counter.Listeners);

        Reload(t);

        // One build for the first load and one for the first reload; the second reload adds none
        // and is counted as a put-back.
        Assert.Equal(2, builds);
        Assert.Equal(1, t.Engine.Scenes.PutBackCount);
        Assert.Same(counter, Component.FindAnyObjectByType<Counter>());
        Assert.Equal(3, counter.count);
        Assert.Equal([7], counter.seen);
        Assert.Equal(Color.Green, counter.material.Color);
        Assert.Same(child, root.Transform.GetChild(0));
        Assert.Equal(new Vector3(1f, 2f, 3f), child.LocalPosition);
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.True(added.IsDestroyed);
        Assert.Null(root.GetComponent<Image>());

        // Destroyed and created again as a new scene's: each step once more, one listener.
        Assert.Equal(3, Counter.Creations);
        Assert.Equal(3, Counter.Starts);
        Assert.Equal(2, Counter.Destructions);
        Assert.Equal(1, Counter.Listeners);

        // What the build reads of the moment is read again.
        Assert.Equal(3, loadSteps);
        Assert.Equal("level 2", Component.FindAnyObjectByType<Text>()!.Value);
    }

    [Fact]
    public void A_scene_that_lost_an_object_in_play_is_built_again_and_kept_from_then_on()
    {
        using var t = Start();
        Reload(t);
        var counter = Component.FindAnyObjectByType<Counter>()!;
        SceneObject.Destroy(counter.SceneObject.Transform.GetChild(0).SceneObject);
        // Lets the destruction take effect, so the child is really gone when the reload looks at
        // the scene.
        t.Step();

        Reload(t);
        Assert.Equal(3, builds);
        Assert.Equal(0, t.Engine.Scenes.PutBackCount);
        var rebuilt = Component.FindAnyObjectByType<Counter>()!;
        Assert.NotSame(counter, rebuilt);
        Assert.Equal(1, rebuilt.Transform.ChildCount);

        // The replacement is whole, so this reload puts it back: builds stays at 3.
        Reload(t);
        Assert.Equal(3, builds);
        Assert.Equal(1, t.Engine.Scenes.PutBackCount);
        Assert.Same(rebuilt, Component.FindAnyObjectByType<Counter>());
        Assert.Equal(1, Counter.Listeners);
    }

    [Fact]
    public void The_engine_stopping_destroys_a_kept_scene_and_its_subscriptions()
    {
        SceneObject root;
        using (var t = Start())
        {
            Reload(t);
            Reload(t);
            // After two reloads this root belongs to a scene that was put back, and it must still
            // be destroyed with the engine.
            root = Component.FindAnyObjectByType<Counter>()!.SceneObject;
        }

        Assert.True(root.IsDestroyed);
        Assert.Equal(0, Counter.Listeners);
    }
}
