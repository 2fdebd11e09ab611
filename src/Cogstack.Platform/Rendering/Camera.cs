using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Looks along its transform's <see cref="Transform.Forward"/> with <see cref="Transform.Up"/> up and
/// <see cref="Transform.Right"/> to the right of the picture (left-handed world: a camera at negative z looking
/// along +z sees +x to the right and +y up). The transform's scale is ignored.
/// Screen points are pixels of the game view (<see cref="Screen.Width"/> × <see cref="Screen.Height"/>) from the
/// BOTTOM-left; their z is the depth along the camera's forward, in world units.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public Projection Projection { get; set; } = Projection.Perspective;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    /// <summary>What the host clears the view to.</summary>
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main => Engine.Current.Rendering.MainCamera;

    public float PixelWidth => Math.Max(1, Engine.Input.ScreenWidth);

    public float PixelHeight => Math.Max(1, Engine.Input.ScreenHeight);

    /// <summary>Width over height of the game view.</summary>
    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>
    /// World to camera space, ROW-vector convention like <see cref="Transform.LocalToWorld"/>:
    /// view = Vector3.Transform(world, ViewMatrix) has x right, y up, z = depth along forward (left-handed).
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space, row vectors: clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix).
    /// After dividing by w: x and y run -1..1 (y up) across the view, z runs 0 at <see cref="Near"/> to 1 at
    /// <see cref="Far"/>; w is the depth for perspective and 1 for orthographic.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var depth = Far - Near;
            var m = default(Matrix4x4);
            if (Projection == Projection.Perspective)
            {
                var f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
                m.M11 = f / Aspect;
                m.M22 = f;
                m.M33 = Far / depth;
                m.M34 = 1f;
                m.M43 = -Near * Far / depth;
            }
            else
            {
                var size = MathF.Max(1e-6f, OrthographicSize);
                m.M11 = 1f / (size * Aspect);
                m.M22 = 1f / size;
                m.M33 = 1f / depth;
                m.M43 = -Near / depth;
                m.M44 = 1f;
            }

            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>(x px, y px from the bottom-left, depth along forward in world units). Points behind the camera get a negative depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rel = world - Transform.Position;
        var x = Vector3.Dot(rel, Transform.Right);
        var y = Vector3.Dot(rel, Transform.Up);
        var z = Vector3.Dot(rel, Transform.Forward);
        var scale = PixelsPerUnitAt(z);
        return new Vector3((PixelWidth * 0.5f) + (x * scale), (PixelHeight * 0.5f) + (y * scale), z);
    }

    /// <summary>The world point at the screen point's pixel and at its z depth along the forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPointWithDepth)
    {
        var z = screenPointWithDepth.Z;
        var scale = PixelsPerUnitAt(z);
        var x = (screenPointWithDepth.X - (PixelWidth * 0.5f)) / scale;
        var y = (screenPointWithDepth.Y - (PixelHeight * 0.5f)) / scale;
        return Transform.Position + (Transform.Right * x) + (Transform.Up * y) + (Transform.Forward * z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the bottom-left), for picking.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var forward = Transform.Forward;
        var near = ScreenToWorldPoint(new Vector3(screenPoint, Near));
        if (Projection == Projection.Orthographic)
        {
            return new Ray(near, forward);
        }

        return new Ray(near, near - Transform.Position);
    }

    /// <summary>Whether a world point falls inside the view between the near and far planes.</summary>
    public bool IsVisible(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return p.Z >= Near && p.Z <= Far && p.X >= 0f && p.X <= PixelWidth && p.Y >= 0f && p.Y <= PixelHeight;
    }

    protected override void OnEnabled() => Engine.Rendering.Add(this);

    protected override void OnDisabled() => Engine.Rendering.Remove(this);

    /// <summary>Pixels per world unit of a plane facing the camera at this depth.</summary>
    float PixelsPerUnitAt(float depth)
    {
        if (Projection == Projection.Orthographic)
        {
            return PixelHeight * 0.5f / MathF.Max(1e-6f, OrthographicSize);
        }

        var focal = PixelHeight * 0.5f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = depth < 0f ? -1e-6f : 1e-6f;
        }

        return focal / depth;
    }
}
