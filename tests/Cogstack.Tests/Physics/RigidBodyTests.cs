/*
 * Checks how rigid bodies move under gravity, forces and spin, and how their centre of mass is
 * derived from colliders. The tests set up bodies, advance the engine by fixed steps of
 * TestEngine.Dt, and compare the result with closed formulas. Sixty steps make up one second,
 * which the expected speeds and angles rely on. The centre of mass test takes no steps at all: it
 * reads the value straight after each collider change.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Physics;

[Collection("Engine")]
public sealed class RigidBodyTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Bodies_fall_by_semi_implicit_euler_unless_kinematic_or_inactive()
    {
        // The bodies get no collider and stand at different x, so a wrong position can be traced
        // to its body.
        RigidBody Body(string name, float x)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(x, 0f, 0f);
            return obj.AddComponent<RigidBody>();
        }

        var falling = Body("falling", 0f);
        var kinematic = Body("kinematic", 1f);
        kinematic.IsKinematic = true;
        var asleep = Body("inactive", 2f);
        asleep.SceneObject.SetActive(false);
        var floating = Body("no gravity", 3f);
        floating.UseGravity = false;

        // Under a parent that moves: the body's WORLD position follows the integration.
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0f, 100f, 0f);
        var child = Body("child", 0f);
        // Keeping the local pose puts the child at world y = 100, the parent's height, from where
        // it must fall just like the unparented body.
        child.Transform.SetParent(parent.Transform, false);

        const int n = 60;
        t.Step(n);

        // v_k = k g dt, y_n = g dt² n(n+1)/2 for velocity-first integration.
        var dt = TestEngine.Dt;
        // With 60 steps this gives -9.81 × 1830 / 3600 = -4.987. Moving before updating the
        // velocity would use n(n-1)/2 and give -4.823, which the three-decimal check tells apart.
        var expectedY = -9.81f * dt * dt * n * (n + 1) / 2f;
        // After one second the speed equals g, which also requires that default settings do not
        // slow a falling body.
        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        Assert.Equal(expectedY, falling.Transform.Position.Y, 3);
        Assert.Equal(100f + expectedY, child.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position - new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), asleep.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), floating.Transform.Position);

        // New gravity must act from the next step on while the speed already gained in y is kept;
        // one step adds only 2 × dt in z.
        t.Engine.Physics.Gravity = new Vector3(0f, 0f, 2f);
        t.Step();
        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        Assert.Equal(2f * dt, falling.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.5f * TestEngine.Dt)]
    [InlineData(ForceMode.Acceleration, TestEngine.Dt)]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Force_modes_change_velocity_by_mass_and_time(ForceMode mode, float expectedPerUnit)
    {
        var body = new SceneObject("b").AddComponent<RigidBody>();
        // A mass of 2 separates the modes that divide by mass from those that don't. A push of 6
        // gives 0.05 for Force, 0.1 for Acceleration, 3 for Impulse and 6 for VelocityChange.
        body.Mass = 2f;
        body.UseGravity = false;
        body.AddForce(new Vector3(6f, 0f, 0f), mode);
        t.Step();
        Assert.Equal(6f * expectedPerUnit, body.Velocity.X, 4);

        // Continuous forces last one step only; instant ones were spent at once.
        t.Step();
        Assert.Equal(6f * expectedPerUnit, body.Velocity.X, 4);
    }

    [Fact]
    public void Spin_turns_the_body_about_its_centre_of_mass()
    {
        var obj = new SceneObject("off-centre");
        // Moving the collider off the origin moves the centre of mass with it, so spinning must
        // also shift the transform's position.
        obj.AddComponent<BoxCollider>().Center = new Vector3(1f, 0f, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        // Drag would slow the spin, and the body would fall short of the half turn.
        body.AngularDrag = 0f;
        // In radians per second: π over 60 steps, or one second, is half a turn.
        body.AngularVelocity = new Vector3(0f, 0f, MathF.PI);

        t.Step(60);

        // Half a turn about z through (1, 0, 0): the origin swings to (2, 0, 0) and +x now points to -x.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), body.WorldCenterOfMass) < 1e-3f, $"{body.WorldCenterOfMass}");
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), obj.Transform.Position) < 1e-3f, $"{obj.Transform.Position}");
        Assert.True(Vector3.Distance(-Vector3.UnitX, obj.Transform.Right) < 1e-3f, $"{obj.Transform.Right}");
    }

    [Fact]
    public void Centre_of_mass_is_the_volume_weighted_centre_of_the_colliders()
    {
        var obj = new SceneObject("body");
        var body = obj.AddComponent<RigidBody>();
        // Without colliders the centre of mass falls back to the local origin.
        Assert.Equal(Vector3.Zero, body.CenterOfMass);

        // Volume 8 at the origin and volume 1 at x = 9: the centre is at x = 1.
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f);
        var small = obj.AddComponent<BoxCollider>();
        small.Center = new Vector3(9f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.CenterOfMass);

        // A value set by hand takes precedence: moving the small box afterwards must not change
        // it.
        body.CenterOfMass = new Vector3(0f, 5f, 0f);
        small.Center = new Vector3(0f, 0f, 9f);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.CenterOfMass);

        // Resetting returns to the computed value, which now sees the moved box: (8 × 0 + 1 × 9) /
        // 9 = 1 along z.
        body.ResetCenterOfMass();
        Assert.Equal(new Vector3(0f, 0f, 1f), body.CenterOfMass);
    }
}
