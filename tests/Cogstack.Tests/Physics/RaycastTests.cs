/*
 * Checks ray casts against box and sphere colliders, first for exact geometry and then for which
 * collider is chosen. The first test builds one object per named case, with the distance and
 * normal worked out by hand, and casts through the engine instance. The second lines up three
 * boxes on the z axis and switches them on and off while casting through the static API, so its
 * steps depend on the state left by earlier ones. Scene objects are created without naming an
 * engine, so the TestEngine field must exist before the test body runs.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;
using PhysicsApi = Cogstack.Platform.Physics;

namespace Cogstack.Tests.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the static
/// physics calls and new scene objects rely on engine state that is not passed in.
/// </summary>
[Collection("Engine")]
public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// Absolute tolerance, used both for the hit distance and for the length of the difference
    /// between two vectors.
    /// </summary>
    const float Tol = 1e-3f;
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    static Quaternion Deg(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>
    /// Each name selects a branch of the switch in the test below. "sphere off centre" has no
    /// branch of its own and lands in default, so a new name added here without a case would
    /// silently repeat that set-up.
    /// </summary>
    public static TheoryData<string> ShapeCases => new()
    {
        "box",
        "box stretched along z",
        "box turned about y",
        "box under a stretched parent",
        "sphere scaled",
        "sphere off centre",
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Ray_meets_shape_at_the_expected_distance_and_normal(string name)
    {
        var obj = new SceneObject(name);
        Vector3 origin, direction, normal;
        float distance;
        switch (name)
        {
            case "box":
                obj.AddComponent<BoxCollider>();
                // The box is one unit wide by default, so its near face is at 5 - 0.5 = 4.5.
                obj.Transform.Position = new Vector3(0f, 0f, 5f);
                (origin, direction, distance, normal) = (Vector3.Zero, Vector3.UnitZ, 4.5f, -Vector3.UnitZ);
                break;
            case "box stretched along z":
                obj.AddComponent<BoxCollider>();
                obj.Transform.Position = new Vector3(0f, 0f, 10f);
                // Scale stretches the half depth to 0.5 × 4 = 2, which brings the near face to 10
                // - 2 = 8.
                obj.Transform.LocalScale = new Vector3(1f, 1f, 4f);
                (origin, direction, distance, normal) = (Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ);
                break;
            case "box turned about y":
                // Long along local x; turned a quarter about y it lies along world z.
                obj.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 1f);
                obj.Transform.Position = new Vector3(0f, 0f, 10f);
                obj.Transform.Rotation = Deg(Vector3.UnitY, 90f);
                (origin, direction, distance, normal) = (Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ);
                break;
            case "box under a stretched parent":
            {
                // A unit box turned 45° about z inside a parent stretched 4× along x is a slanted slab: its top face
                // runs along (4c, s), so its normal is (-s, 4c) normalised. Worked out by hand: at world x = -1 the
                // top face is at y = c (0.5 + 0.5 - 1 / (4c)) = 0.45711.
                var parent = new SceneObject("parent");
                parent.Transform.LocalScale = new Vector3(4f, 1f, 1f);
                // Passing false keeps the local pose and scale as they are, so the parent's
                // stretch really acts on the box instead of being cancelled out.
                obj.Transform.SetParent(parent.Transform, false);
                obj.Transform.LocalRotation = Deg(Vector3.UnitZ, 45f);
                obj.AddComponent<BoxCollider>();
                // Sine and cosine of 45° are equal, so c stands for both c and s in the formulas
                // above.
                var c = MathF.Sqrt(0.5f);
                (origin, direction, distance, normal) = (new Vector3(-1f, 10f, 0f), -Vector3.UnitY, 10f - 0.457107f, Vector3.Normalize(new Vector3(-c, 4f * c, 0f)));
                break;
            }

            case "sphere scaled":
                // The largest scale component (3) sets the world radius: 1.5.
                obj.AddComponent<SphereCollider>();
                obj.Transform.Position = new Vector3(0f, 0f, 5f);
                obj.Transform.LocalScale = new Vector3(1f, 3f, 2f);
                (origin, direction, distance, normal) = (Vector3.Zero, Vector3.UnitZ, 3.5f, -Vector3.UnitZ);
                break;
            // The ray runs 0.3 beside the centre of a sphere of radius 0.5. It enters sqrt(0.25 -
            // 0.09) = 0.4 before the centre, at 5 - 0.4 = 4.6, and the normal is (0.3, 0, -0.4) /
            // 0.5.
            default:
                obj.AddComponent<SphereCollider>();
                obj.Transform.Position = new Vector3(0f, 0f, 5f);
                (origin, direction, distance, normal) = (new Vector3(0.3f, 0f, 0f), Vector3.UnitZ, 4.6f, new Vector3(0.6f, 0f, -0.8f));
                break;
        }

        // The direction is deliberately three units long: the distance must come back in world
        // units. Measured in multiples of the direction, the plain box would report 1.5 instead of
        // 4.5.
        Assert.True(t.Engine.Physics.Raycast(origin, direction * 3f, 100f, LayerMask.All, out var hit));
        Assert.Same(obj.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(distance, hit.Distance, Tol);
        AssertClose(origin + (direction * distance), hit.Point);
        AssertClose(normal, hit.Normal);
    }

    [Fact]
    public void Nearest_enabled_collider_on_an_active_object_in_the_mask_wins()
    {
        // Adds a unit box on the z axis whose near face is half a unit before z.
        Collider Box(string name, float z, int layer)
        {
            var obj = new SceneObject(name) { Layer = layer };
            obj.Transform.Position = new Vector3(0f, 0f, z);
            return obj.AddComponent<BoxCollider>();
        }

        var far = Box("far", 20f, 0);
        var mid = Box("mid", 10f, 3);
        var near = Box("near", 5f, 0);
        var all = LayerMask.All;

        // The alias is needed because inside this namespace the bare name Physics means the test
        // namespace. This overload takes neither a range nor a mask.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, all));
        Assert.Same(mid, hit.Collider);

        // Inverting the bit leaves every layer but 3, so the ray skips mid and reaches far.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~LayerMask.Bit(3)));
        Assert.Same(far, hit.Collider);

        // With near disabled the first face is mid's, at 9.5, just beyond the range of 9.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9f, all));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f, all));

        // The mask in the next cast includes both layers, so only the inactive object can explain
        // why mid is skipped.
        mid.SceneObject.SetActive(false);
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100f, LayerMask.Of(0, 3)));
        Assert.Same(far, hit.Collider);

        // near is enabled again and closer, but sits on layer 0, so a mask of layer 3 alone must
        // still pick mid.
        near.Enabled = true;
        mid.SceneObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.Of(3)));
        Assert.Same(mid, hit.Collider);

        // A ray that starts inside a collider passes through it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out hit));
        Assert.Same(mid, hit.Collider);

        SceneObject.Destroy(mid.SceneObject);
        // The cast follows a step, so nothing is claimed here about the collider between Destroy
        // and that step.
        t.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }
}
