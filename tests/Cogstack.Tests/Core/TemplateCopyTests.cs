using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

/// <summary>What a template copy carries over, field by field, and what it makes its own.</summary>
public sealed class TemplateCopyTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    class Holder : Component
    {
        // Private to the base class: a copy takes it all the same.
        Vector3 basePlace;

        public Vector3 BasePlace
        {
            get => basePlace;
            set => basePlace = value;
        }
    }

    sealed class Fixture : Holder
    {
        public readonly List<int> buffer = new();
        public List<Transform> marks = new();
        public Fixture?[] peers = [];
        public SceneObject? inner;
        public Material? shared;
        public int count;
        public string label = "";
        public Action? callback;

        [NotCopied]
        public int notCopied = 7;
    }

    sealed class NoListMade : Component
    {
        public List<int>? values;
    }

    [Fact]
    public void A_copy_takes_every_field_points_inner_references_at_itself_and_owns_its_storage()
    {
        var template = new SceneObject("template");
        template.SetActive(false);
        var child = SceneObject.Create("child", template.Transform);
        var outside = new SceneObject("outside").AddComponent<Fixture>();
        var material = new Material(Color.Red);
        var fixture = template.AddComponent<Fixture>();
        fixture.BasePlace = new Vector3(1f, 2f, 3f);
        fixture.buffer.Add(5);
        fixture.marks.Add(child.Transform);
        fixture.marks.Add(outside.Transform);
        var innerPeer = child.AddComponent<Fixture>();
        fixture.peers = [innerPeer, outside, null];
        fixture.inner = child;
        fixture.shared = material;
        fixture.count = 4;
        fixture.label = "row";
        fixture.callback = () => { };
        fixture.notCopied = 99;

        var copyObject = SceneObject.Instantiate(template);
        var copy = copyObject.GetComponent<Fixture>()!;
        var copyChild = copyObject.Transform.GetChild(0);

        Assert.Equal(new Vector3(1f, 2f, 3f), copy.BasePlace);
        Assert.Equal((4, "row"), (copy.count, copy.label));
        Assert.Same(material, copy.shared);
        Assert.Same(copyChild.SceneObject, copy.inner);

        // Lists and arrays are the copy's own, with references into the template pointed at the copy's parts.
        Assert.NotSame(fixture.marks, copy.marks);
        Assert.Equal([copyChild, outside.Transform], copy.marks);
        Assert.NotSame(fixture.peers, copy.peers);
        Assert.Same(copyChild.SceneObject.GetComponent<Fixture>(), copy.peers[0]);
        Assert.Same(outside, copy.peers[1]);
        Assert.Null(copy.peers[2]);

        // Readonly fields, delegates and [NotCopied] fields are as a new instance has them.
        Assert.Empty(copy.buffer);
        Assert.NotSame(fixture.buffer, copy.buffer);
        Assert.Null(copy.callback);
        Assert.Equal(7, copy.notCopied);

        // The template is left as it was.
        Assert.Equal([child.Transform, outside.Transform], fixture.marks);
        Assert.Same(innerPeer, fixture.peers[0]);
        Assert.False(template.ActiveSelf);
        Assert.True(copyObject.ActiveSelf == template.ActiveSelf);
    }

    [Fact]
    public void A_list_the_component_does_not_make_itself_is_refused_by_name()
    {
        var template = new SceneObject("template").AddComponent<NoListMade>();
        template.values = [1, 2];
        var error = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template.SceneObject));
        Assert.Contains("NoListMade.values", error.Message, StringComparison.Ordinal);

        // Without a list to copy, the copy is made.
        template.values = null;
        Assert.Null(SceneObject.Instantiate(template).values);
    }
}
