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
        row.SetActive(false);
        return row;
    }

    sealed class Loud : Component
    {
        public static int Destroyed;

        protected override void OnDestroyed() => Destroyed++;
    }

    sealed class Lists : Component
    {
        public static readonly List<SceneObject> Made = new();
        public static bool WithLoud;
        public static bool Kept = true;

        protected override void OnStart()
        {
            var parent = SceneObject.CreateUI("list", Transform);
            var template = RowTemplate(Transform);
            if (WithLoud)
            {
                template.AddComponent<Loud>();
            }

            Made.Clear();
            for (var i = 0; i < 3; i++)
            {
                var copy = Kept ? SceneObject.InstantiateKept(template, parent.Transform, "rows") : SceneObject.Instantiate(template, parent.Transform);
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
    public void A_copy_with_a_destruction_step_is_destroyed_and_made_again()
    {
        Lists.WithLoud = true;
        Loud.Destroyed = 0;
        try
        {
            using var t = Start();
            var first = Lists.Made.ToArray();
            t.Engine.Scenes.ReloadActive();
            t.Step(2);

            // The three copies were destroyed with the scene, each with its step (the template never woke).
            Assert.Equal(3, Loud.Destroyed);
            Assert.All(first, row => Assert.True(row.IsDestroyed));
            Assert.DoesNotContain(Lists.Made, first.Contains);
        }
        finally
        {
            Lists.WithLoud = false;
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
            kept = Lists.Made.ToArray();
        }

        Assert.All(kept, row => Assert.True(row.IsDestroyed));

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
