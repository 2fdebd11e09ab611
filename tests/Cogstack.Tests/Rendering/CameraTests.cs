/*
 * Checks the camera's mapping between world and screen, its view and projection matrices, its
 * picking rays and the choice of the main camera. Most tests place a camera through MakeCamera and
 * compare results in pixels, with y counted upward and the screen point's Z holding the depth
 * along the camera's forward axis. Expected positions are derived from the current screen size, so
 * no resolution is assumed. The picking test also goes through physics, sending a ray from a
 * projected point back into the scene.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    float W => Screen.Width;

    float H => Screen.Height;

    /// <summary>
    /// Field of view, orthographic size and clip planes keep their defaults; tests that depend on
    /// particular values set them afterwards.
    /// </summary>
    Camera MakeCamera(Projection projection, Vector3 position, Quaternion rotation)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Projection = projection;
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
        return camera;
    }

    static Quaternion Deg(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>
    /// Columns are projection, yaw and roll, both angles in degrees.
    /// </summary>
    public static TheoryData<Projection, float, float> Poses => new()
    {
        { Projection.Perspective, 0f, 0f },
        { Projection.Perspective, 90f, 30f },
        { Projection.Orthographic, 0f, 0f },
        { Projection.Orthographic, -60f, 170f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_lands_at_the_centre_and_points_round_trip(Projection projection, float yaw, float roll)
    {
        // The right-hand factor of a quaternion product is applied first, so the camera rolls
        // about its own view axis and is then yawed. Roll therefore leaves the forward direction
        // alone.
        var camera = MakeCamera(projection, new Vector3(3f, -2f, -10f), Deg(Vector3.UnitY, yaw) * Deg(Vector3.UnitZ, roll));
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 7f);
        var centre = camera.WorldToScreenPoint(ahead);
        Assert.Equal(W / 2f, centre.X, 2);
        Assert.Equal(H / 2f, centre.Y, 2);
        // Z is a distance in world units rather than a normalised depth, and ScreenToWorldPoint
        // needs it to find the way back.
        Assert.Equal(7f, centre.Z, 3);

        // An off-axis point, so the round trip also exercises the right and up directions, which a
        // point straight ahead would not.
        var world = camera.Transform.Position + (camera.Transform.Forward * 12f) + (camera.Transform.Right * 1.5f) - (camera.Transform.Up * 2f);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, -1f)]
    public void World_x_shows_to_the_right_and_y_up_for_a_camera_looking_along_plus_z(float yaw, float rightSign)
    {
        // With a 90° vertical view the half height of the picture spans one unit at depth 1.
        var z = yaw == 0f ? -1f : 1f;
        // Either camera faces the plane z = 0 from one unit away. Seen from the far side, world x
        // runs to the left, hence the sign of -1.
        var camera = MakeCamera(Projection.Perspective, new Vector3(0f, 0f, z), Deg(Vector3.UnitY, yaw));
        camera.FieldOfView = 90f;
        var p = camera.WorldToScreenPoint(new Vector3(0.5f, 0.25f, 0f));
        // One unit covers H / 2 pixels at this depth. The horizontal offset is scaled by H as
        // well, because pixels are square and the field of view is vertical.
        Assert.Equal((W / 2f) + (rightSign * 0.5f * H / 2f), p.X, 2);
        Assert.Equal((H / 2f) + (0.25f * H / 2f), p.Y, 2);

        camera.Projection = Projection.Orthographic;
        // The size is half the visible height, so 2 units cover H / 2 pixels and one unit covers H
        // / 4. The point at y = -1 thus lands at H / 2 - H / 4.
        camera.OrthographicSize = 2f;
        p = camera.WorldToScreenPoint(new Vector3(1f, -1f, 0f));
        Assert.Equal((W / 2f) + (rightSign * H / 4f), p.X, 2);
        Assert.Equal(H / 4f, p.Y, 2);
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void A_ray_through_a_box_on_screen_hits_that_box(Projection projection)
    {
        var camera = MakeCamera(projection, new Vector3(0f, 1f, -10f), Deg(Vector3.UnitX, 10f));
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(-2f, 0.5f, 4f);
        target.Transform.LocalScale = new Vector3(0.5f);
        target.AddComponent<BoxCollider>();
        var decoy = new SceneObject("decoy");
        // The decoy mirrors the target in x, so a ray with its horizontal direction flipped would
        // hit the wrong box.
        decoy.Transform.Position = new Vector3(2f, 0.5f, 4f);
        decoy.AddComponent<BoxCollider>();

        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The full name is required, since Physics alone would resolve to the sibling test
        // namespace.
        Assert.True(Cogstack.Platform.Physics.Raycast(ray, out var hit));
        Assert.Same(target, hit.Collider.SceneObject);
        // The target's half diagonal is 0.25 × √3 = 0.433, so a hit on its surface stays within
        // 0.5 of its centre.
        Assert.True(Vector3.Distance(target.Transform.Position, hit.Point) < 0.5f);

        // The ray starts on the near plane.
        Assert.Equal(camera.Near, camera.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void View_and_projection_matrices_agree_with_the_screen_mapping(Projection projection)
    {
        var camera = MakeCamera(projection, new Vector3(1f, 2f, -8f), Deg(Vector3.UnitY, 20f) * Deg(Vector3.UnitX, -15f));
        camera.Near = 0.5f;
        camera.Far = 50f;
        // Read only after the clip planes are set, because the depth checks below depend on them.
        var vp = camera.ViewProjectionMatrix;
        Vector3 Ndc(Vector3 world)
        {
            // Vector4.Transform multiplies a row vector by the matrix, so the view part has to
            // come first in the product. Dividing by W then turns clip space into normalised
            // coordinates.
            var clip = Vector4.Transform(new Vector4(world, 1f), vp);
            return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }

        var point = camera.Transform.Position + (camera.Transform.Forward * 9f) + (camera.Transform.Right * 0.7f) + (camera.Transform.Up * 0.4f);
        var screen = camera.WorldToScreenPoint(point);
        var ndc = Ndc(point);
        // Maps pixels 0..W to -1..1, so the middle of the screen gives 0. The y check uses the
        // same sign, as both spaces point upward.
        Assert.Equal((screen.X / W * 2f) - 1f, ndc.X, 3);
        Assert.Equal((screen.Y / H * 2f) - 1f, ndc.Y, 3);
        // Depth runs from 0 at the near plane to 1 at the far plane, not from -1 to 1.
        Assert.Equal(0f, Ndc(camera.Transform.Position + (camera.Transform.Forward * camera.Near)).Z, 3);
        Assert.Equal(1f, Ndc(camera.Transform.Position + (camera.Transform.Forward * camera.Far)).Z, 3);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_first_enabled_camera()
    {
        Assert.Null(Camera.Main);
        var first = new SceneObject("first").AddComponent<Camera>();
        var tagged = new SceneObject("tagged") { Tag = Camera.MainCameraTag };
        var main = tagged.AddComponent<Camera>();
        // The tagged camera wins although the other one was created first.
        Assert.Same(main, Camera.Main);

        // A disabled camera loses its claim even with the tag, and the untagged one takes over.
        main.Enabled = false;
        Assert.Same(first, Camera.Main);

        main.Enabled = true;
        first.SceneObject.SetActive(false);
        Assert.Same(main, Camera.Main);
        // Now both objects are inactive; their cameras are still enabled, yet neither may be
        // returned.
        tagged.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
