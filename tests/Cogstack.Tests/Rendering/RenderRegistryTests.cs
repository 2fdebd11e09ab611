/*
 * Checks which renderers the engine lists for drawing, and when a mesh renderer stops sharing its
 * material. Each test has its own TestEngine, because xUnit builds a new instance of the class per
 * test and disposes it afterwards. The first test takes components through enabling, deactivation
 * and destruction and reads the engine's lists after each change. The second reads and assigns
 * materials on two renderers and on instantiated copies of them.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Rendering;

[Collection("Engine")]
public sealed class RenderRegistryTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Renderers_are_listed_while_enabled_on_active_objects()
    {
        var r = t.Engine.Rendering;
        var obj = new SceneObject("thing");
        var mesh = obj.AddComponent<MeshRenderer>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        var label = obj.AddComponent<TextLabel3D>();
        var light = obj.AddComponent<DirectionalLight>();
        var emitter = obj.AddComponent<ParticleEmitter>();
        Assert.Same(mesh, Assert.Single(r.MeshRenderers));
        Assert.Same(sprite, Assert.Single(r.SpriteRenderers));
        Assert.Same(label, Assert.Single(r.TextLabels));
        Assert.Same(light, Assert.Single(r.DirectionalLights));
        Assert.Same(emitter, Assert.Single(t.Engine.Particles.Emitters));

        // No step runs between a change and its check, so the lists must follow Enabled and
        // SetActive at once.
        mesh.Enabled = false;
        Assert.Empty(r.MeshRenderers);
        mesh.Enabled = true;
        Assert.Single(r.MeshRenderers);

        obj.SetActive(false);
        Assert.Empty(r.MeshRenderers);
        Assert.Empty(r.SpriteRenderers);
        Assert.Empty(r.TextLabels);
        Assert.Empty(r.DirectionalLights);
        Assert.Empty(t.Engine.Particles.Emitters);

        obj.SetActive(true);
        SceneObject.Destroy(obj);
        // Destruction is only checked after a step, so removal may wait until the next frame.
        t.Step();
        Assert.Empty(r.MeshRenderers);
        Assert.Empty(r.SpriteRenderers);
    }

    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy()
    {
        var shared = new Material(Color.Blue);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This first read swaps a's shared material for a private copy, so the red below must not
        // reach b.
        var own = a.Material;
        own.Color = Color.Red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // A template copy gets its own copy of the template's own material, and shares plain shared ones.
        var aCopy = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        var bCopy = SceneObject.Instantiate(b.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.NotSame(own, aCopy.SharedMaterial);
        Assert.Equal(Color.Red, aCopy.SharedMaterial!.Color);
        Assert.Same(shared, bCopy.SharedMaterial);

        var other = new Material(Color.Green);
        a.SharedMaterial = other;
        // Must be checked before Material is read again, since that read puts a fresh green copy
        // in place of other.
        Assert.Same(other, a.SharedMaterial);
        Assert.Equal(Color.Green, a.Material.Color);
        Assert.NotSame(other, a.Material);
    }
}
