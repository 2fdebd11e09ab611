/*
 * Checks that rows copied with InstantiateKept come back as the same objects after a scene reload,
 * set as fresh copies of the template. The scene holds one Lists component, which builds a
 * template and three rows each time it starts and leaves them in Lists.Made. Each test picks the
 * variant through the static flags, loads the scene with Start, takes a snapshot of the rows,
 * reloads and compares. A flag turned away from its default is put back in a finally block, since
 * later tests share it.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

public sealed class KeptCopiesTests
{
    /// <summary>A row of plain data: a picture with a label under it.</summary>
    static SceneObject RowTemplate(Transform parent)
    {
        var row = SceneObject.CreateUI("row", parent);
        row.AddComponent<Image>().Color = Color.Green;
        var label = SceneObject.CreateUI("label", row.Transform);
        label.AddComponent<Text>().Value = "template";
        label.RectTransform!.AnchoredPosition = new Vector2(5f, 6f);
        // Switched off before Lists adds further components, so those never wake on the template
        // itself and the counters of Loud see the three copies alone.
        row.SetActive(false);
        return row;
    }

    sealed class Loud : Component
    {
        public static int Destroyed;
        public static int Creations;

        // Filled in play: a reused copy must find it empty again, as a new one does.
        readonly List<int> seen = new();

        public int Seen => seen.Count;

        public void See() => seen.Add(1);

        public static event Action? Heard;

        public static int Listening => Heard?.GetInvocationList().Length ?? 0;

        protected override void OnCreate()
        {
            Creations++;
            // The second action undoes the first when the component is destroyed. Without it a
            // reload would leave six listeners instead of three.
            Subscribe(() => Heard += Hear, () => Heard -= Hear);
        }

        void Hear()
        {
        }

        protected override void OnDestroyed() => Destroyed++;
    }

    /// <summary>Its constructor leaves it holding something: a reused copy could not be matched to a new one in place.</summary>
    sealed class Primed : Component
    {
        public readonly List<int> given = [1, 2];
    }

    sealed class Lists : Component
    {
        /// <summary>
        /// Holds the rows of the latest start. The list is cleared and refilled, not replaced, so a
        /// test must copy it with ToArray before reloading or it would compare the new rows with
        /// themselves.
        /// </summary>
        public static readonly List<SceneObject> Made = new();
        public static bool WithLoud;
        public static bool WithPrimed;
        public static bool Kept = true;

        protected override void OnStart()
        {
            var parent = SceneObject.CreateUI("list", Transform);
            // The template is made anew at each start, so after a reload a kept row is matched to
            // a different template object with the same contents.
            var template = RowTemplate(Transform);
            if (WithLoud)
            {
                template.AddComponent<Loud>();
            }

            if (WithPrimed)
            {
                template.AddComponent<Primed>();
            }

            Made.Clear();
            for (var i = 0; i < 3; i++)
            {
                var copy = Kept ? SceneObject.InstantiateKept(template, parent.Transform, "rows") : SceneObject.Instantiate(template, parent.Transform);
                // Copies of a switched-off template are off as well; this call is what wakes them
                // and runs their creation steps.
                copy.SetActive(true);
                Made.Add(copy);
            }
        }
    }

    static TestEngine Start()
    {
        var t = new TestEngine();
        t.Engine.Scenes.Register("rows", _ => SceneObject.CreateUI("root").AddComponent<Lists>());
        t.Engine.Scenes.LoadNow("rows");
        // Loading creates Lists but does not start it; the rows exist after a step has run
        // OnStart.
        t.Step(2);
        return t;
    }

    [Fact]
    public void A_reload_hands_the_same_objects_back_set_as_new_copies_of_the_template()
    {
        Lists.WithLoud = false;
        using var t = Start();
        var first = Lists.Made.ToArray();

        // Play changes the rows: a new label, a colour, a moved and a hidden child, a tween under way.
        var label = first[1].Transform.GetChild(0).SceneObject;
        label.GetComponent<Text>()!.Value = "changed";
        first[1].GetComponent<Image>()!.Color = Color.Red;
        label.RectTransform!.AnchoredPosition = new Vector2(50f, 60f);
        first[2].Transform.GetChild(0).SceneObject.SetActive(false);
        first[0].Name = "renamed";

        t.Engine.Scenes.ReloadActive();
        // Two steps are needed: the reload takes effect during the first, and the new Lists starts
        // and fills Made in the second.
        t.Step(2);

        Assert.Equal(first, Lists.Made);
        foreach (var row in Lists.Made)
        {
            Assert.Equal("row", row.Name);
            Assert.True(row.ActiveInHierarchy);
            Assert.Same(t.Engine.Scenes.Active, row.Scene);
            Assert.Equal(Color.Green, row.GetComponent<Image>()!.Color);
            var child = row.Transform.GetChild(0).SceneObject;
            Assert.True(child.ActiveSelf);
            Assert.Equal("template", child.GetComponent<Text>()!.Value);
            Assert.Equal(new Vector2(5f, 6f), child.RectTransform!.AnchoredPosition);
        }

        // The old scene is gone: only the new one's objects and the kept rows are alive.
        Assert.Equal(1, t.Engine.Scenes.Active.RootCount);
    }

    [Fact]
    public void A_copy_with_creation_and_destruction_steps_is_kept_going_through_both_as_a_new_copy_would()
    {
        Lists.WithLoud = true;
        Loud.Destroyed = 0;
        Loud.Creations = 0;
        try
        {
            // A block rather than a using declaration, so that the engine is disposed before the
            // last check on listeners.
            using (var t = Start())
            {
                var first = Lists.Made.ToArray();
                // Puts one entry into the first row's private list, so the later count of 0 proves
                // that a reused copy was emptied.
                first[0].GetComponent<Loud>()!.See();
                Assert.Equal(3, Loud.Listening);
                t.Engine.Scenes.ReloadActive();
                t.Step(2);
                Assert.Equal(3, Loud.Listening);

                // The three copies left the scene with their destruction steps (the template never woke), and came
                // back created again, with nothing of the last round.
                Assert.Equal(3, Loud.Destroyed);
                // Three creations when the rows first woke and three when they came back, though
                // no new row object was made.
                Assert.Equal(6, Loud.Creations);
                Assert.Equal(first, Lists.Made);
                Assert.All(first, row => Assert.True(row.GetComponent<Loud>()!.IsAlive));
                Assert.All(first, row => Assert.Equal(0, row.GetComponent<Loud>()!.Seen));
            }

            // Every subscription went with the engine.
            Assert.Equal(0, Loud.Listening);
        }
        finally
        {
            Lists.WithLoud = false;
        }
    }

    [Fact]
    public void A_copy_whose_constructor_leaves_a_filled_list_is_destroyed_and_made_again()
    {
        Lists.WithPrimed = true;
        try
        {
            using var t = Start();
            var first = Lists.Made.ToArray();
            // Marks an old list as 1, 2, 3. The rows made after the reload must hold 1, 2 as their
            // constructor leaves it, and none may be an old object.
            first[0].GetComponent<Primed>()!.given.Add(3);
            t.Engine.Scenes.ReloadActive();
            t.Step(2);

            Assert.All(first, row => Assert.True(row.IsDestroyed));
            Assert.DoesNotContain(Lists.Made, first.Contains);
            Assert.All(Lists.Made, row => Assert.Equal([1, 2], row.GetComponent<Primed>()!.given));
        }
        finally
        {
            Lists.WithPrimed = false;
        }
    }

    [Fact]
    public void Kept_copies_are_destroyed_when_the_engine_stops_and_a_plain_copy_is_never_kept()
    {
        Lists.WithLoud = false;
        SceneObject[] kept;
        using (var t = Start())
        {
                t.Engine.Scenes.ReloadActive();
                t.Step(2);
                // Taken after a reload, so these rows have already been kept once and handed back
                // before the engine stops.
                kept = Lists.Made.ToArray();
            }

            Assert.All(kept, row => Assert.True(row.IsDestroyed));

            // Lists now uses plain Instantiate, so the same reload must destroy the rows with
            // their scene.
            Lists.Kept = false;
            try
            {
                using var t = Start();
                var first = Lists.Made.ToArray();
                t.Engine.Scenes.ReloadActive();
                t.Step(2);
                Assert.All(first, row => Assert.True(row.IsDestroyed));
            }
            finally
            {
                Lists.Kept = true;
            }
        }
    }
