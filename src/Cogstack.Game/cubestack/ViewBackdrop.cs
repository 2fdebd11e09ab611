using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// Keeps the play field's backdrop filling the view however far the camera backs away from tall stacks: the ground
/// stays centred behind the view and grows to cover it at its depth, and the sky's glow keeps its place and share of
/// the view just in front of the ground.
/// </summary>
public sealed class ViewBackdrop : Component
{
    public Camera view = null!;

    /// <summary>The ground: a flat box facing the camera, behind everything of play.</summary>
    public Transform ground = null!;

    /// <summary>The sky's glow, a child of the object that follows the camera (optional).</summary>
    public Transform? glow;

    /// <summary>How much wider than the view the ground is kept, so its edge never shows.</summary>
    public float overscan = 1.5f;

    Vector3 groundRestScale;
    Vector3 glowRestPosition;
    Vector3 glowRestScale;
    float restDepth;
    Vector3 fittedCamera = new(float.NaN);
    float fittedAspect;

    protected override void OnStart()
    {
        groundRestScale = ground.LocalScale;
        if (glow != null)
        {
            glowRestPosition = glow.LocalPosition;
            glowRestScale = glow.LocalScale;
        }

        restDepth = ground.Position.Z - view.Transform.Position.Z;
        Fit();
    }

    protected override void OnLateUpdate()
    {
        if (view.Transform.Position != fittedCamera || view.Aspect != fittedAspect)
        {
            Fit();
        }
    }

    /// <summary>Places the ground and the glow for the camera where it is now.</summary>
    public void Fit()
    {
        var camera = view.Transform.Position;
        fittedCamera = camera;
        fittedAspect = view.Aspect;
        var depth = ground.Position.Z - camera.Z;
        if (depth <= 0f || restDepth <= 0f)
        {
            return;
        }

        // The view's half height and half width at the ground's depth; the box's x and y scale are its full size.
        var halfHeight = depth * MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
        var halfWidth = halfHeight * MathF.Max(view.Aspect, 1e-3f);
        var size = 2f * MathF.Max(halfWidth, halfHeight) * overscan;
        ground.Position = new Vector3(camera.X, camera.Y, ground.Position.Z);
        ground.LocalScale = new Vector3(MathF.Max(groundRestScale.X, size), MathF.Max(groundRestScale.Y, size), groundRestScale.Z);

        if (glow != null)
        {
            // As far from the camera as the ground is, in the same proportion as at the start: the same picture.
            var k = MathF.Max(1f, depth / restDepth);
            glow.LocalPosition = glowRestPosition * k;
            glow.LocalScale = glowRestScale * k;
        }
    }
}
