/*
 * Compares geometry reached by two routes: worked out in the engine's space and then mirrored
 * through Handedness, or mirrored first and then worked out in the mirrored space, mostly by
 * Raylib's own functions. Run calls the checks in turn; each passes its comparisons to Report,
 * which prints a line on failure, and returns how many failed. Run adds these up and turns the sum
 * into the process's exit code. Besides the geometry it covers window layouts against fixed
 * numbers, the fonts through two other classes, and the launcher's icon file. The checks keep no
 * state in this class, so each can fail without changing the next.
 */
using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;
using ECamera = Cogstack.Platform.Camera;

namespace Cogstack.Desktop;

/// <summary>
/// Checks, against Raylib's own math, that the host's mirror into Raylib's space keeps the engine's geometry:
/// object matrices, rotations and the camera's projection to screen pixels. Run with --self-check (CI does).
/// No window is needed.
/// </summary>
public static class SelfCheck
{
    /// <summary>
    /// Used by Near as a relative bound; the camera check compares pixels and has its own bound of
    /// half a pixel.
    /// </summary>
    const float Tolerance = 1e-3f;

    /// <summary>
    /// A failed check doesn't stop the later ones, so one run reports them all. Returns 0 when
    /// nothing failed, else 1, whatever the count.
    /// </summary>
    public static int Run(TextWriter output)
    {
        var failures = 0;
        failures += CheckTranslationLayout(output);
        failures += CheckObjectMatrices(output);
        failures += CheckRotations(output);
        failures += CheckCamera(output, Projection.Perspective);
        failures += CheckCamera(output, Projection.Orthographic);
        failures += CheckViewLayout(output);
        failures += FontCoverage.Check(output);
        failures += FontMeasureCheck.Check(output);
        failures += CheckIcon(output);
        output.WriteLine(failures == 0 ? "self-check: all conversions agree" : $"self-check: {failures} failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// The launcher's icon file beside the program must be the icon the code draws. COGSTACK_WRITE_ICON=PATH writes
    /// the drawn icon there first (how packaging/linux/cogstack.png is made after the art changes).
    /// </summary>
    static int CheckIcon(TextWriter output)
    {
        // Keeps Raylib's informational lines out of the report; its warnings still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // An unset or empty variable skips the writing and goes straight to the comparison.
        if (Environment.GetEnvironmentVariable("COGSTACK_WRITE_ICON") is { Length: > 0 } target)
        {
            var written = WindowIcon.Write(target);
            output.WriteLine(written ? $"self-check: wrote the icon to {target}" : $"self-check FAILED: could not write {target}");
            if (!written)
            {
                // A failed write is this check's one failure; the comparison is skipped.
                return 1;
            }
        }

        // The comparison reads the copy beside the program, not the target just written, so an
        // icon written elsewhere passes only once it is copied here too.
        var path = Path.Combine(AppContext.BaseDirectory, WindowIcon.FileName);
        var ok = WindowIcon.MatchesFile(path, out var problem);
        return Report(output, ok, $"the icon file {path} is not the drawn icon ({problem}); rewrite it with COGSTACK_WRITE_ICON");
    }

    /// <summary>
    /// Returns 1 for a failure and 0 otherwise, so callers can add the results up.
    /// </summary>
    static int Report(TextWriter output, bool ok, string what)
    {
        if (!ok)
        {
            output.WriteLine("self-check FAILED: " + what);
        }

        return ok ? 0 : 1;
    }

    /// <summary>
    /// The bound grows with the length of b, the expected value, but never drops below the
    /// tolerance itself: a length of 10 allows 0.01, a length of 0.2 still 0.001.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b, float tolerance = Tolerance) => Vector3.Distance(a, b) <= tolerance * MathF.Max(1f, b.Length());

    static int CheckTranslationLayout(TextWriter output)
    {
        // Raylib's translation by (1, 2, 3) is the engine's translation by (1, 2, -3), mirrored.
        var expected = Raymath.MatrixTranslate(1f, 2f, 3f);
        // Compared exactly, since whole numbers pass through without rounding. A transposed layout
        // would put 1, 2, 3 in other cells and fail.
        var actual = Handedness.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, -3f));
        return Report(output, expected == actual, $"translation layout: Raylib {expected} vs ours {actual}");
    }

    static int CheckObjectMatrices(TextWriter output)
    {
        var failures = 0;
        // A fixed seed gives the same 20 cases on each run with the same runtime, so the number in
        // a failure line can be found again.
        var random = new Random(7);
        for (var n = 0; n < 20; n++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(Next(random), Next(random), Next(random), Next(random)));
            // Scales run from 0.5 to 1.5, so no axis collapses or flips; the offsets stay within 5
            // units of the origin.
            var m = Matrix4x4.CreateScale(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle())
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(Next(random) * 5f, Next(random) * 5f, Next(random) * 5f);
            var local = new Vector3(Next(random), Next(random), Next(random));
            var expected = Handedness.Point(Vector3.Transform(local, m));
            var actual = Raymath.Vector3Transform(Handedness.Point(local), Handedness.ToRaylib(m));
            failures += Report(output, Near(actual, expected), $"object matrix {n}: Raylib puts {local} at {actual}, the engine at {expected} (mirrored)");
        }

        return failures;
    }

    static int CheckRotations(TextWriter output)
    {
        var failures = 0;
        var random = new Random(11);
        for (var n = 0; n < 20; n++)
        {
            var q = Quaternion.Normalize(new Quaternion(Next(random), Next(random), Next(random), Next(random)));
            var v = new Vector3(Next(random), Next(random), Next(random));
            // Rotates, then mirrors; the next line mirrors, then rotates by the converted
            // quaternion. Both orders must give the same vector.
            var expected = Handedness.Direction(Vector3.Transform(v, q));
            var actual = Vector3.Transform(Handedness.Direction(v), Handedness.Rotation(q));
            failures += Report(output, Near(actual, expected), $"rotation {n}: {actual} vs {expected}");
        }

        return failures;
    }

    static int CheckCamera(TextWriter output, Projection projection)
    {
        // The process id keeps two runs at once from sharing, and deleting, one folder.
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-selfcheck-" + Environment.ProcessId);
        var failures = 0;
        using (var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, ScreenWidth = 540, ScreenHeight = 960 }))
        {
            var obj = new SceneObject("camera");
            var cam = obj.AddComponent<ECamera>();
            cam.Projection = projection;
            cam.FieldOfView = 50f;
            cam.OrthographicSize = 6f;
            obj.Transform.Position = new Vector3(1.5f, 3f, -12f);
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.25f, 0.1f);
            var t = obj.Transform;
            var position = Handedness.Point(t.Position);
            // Raylib takes a point to look at, not a direction, hence position plus forward. Its
            // one field-of-view number is degrees in perspective but the view's full height in
            // orthographic, so a size of 6 is passed as 12.
            var rl = new Camera3D(position, position + Handedness.Direction(t.Forward), Handedness.Direction(t.Up), projection == Projection.Perspective ? cam.FieldOfView : cam.OrthographicSize * 2f, projection == Projection.Perspective ? CameraProjection.Perspective : CameraProjection.Orthographic);
            Vector3[] points = [new(0f, 0f, 0f), new(2f, 1f, 3f), new(-1.5f, 4f, -2f), new(3f, -2f, 5f)];
            foreach (var world in points)
            {
                var engineScreen = cam.WorldToScreenPoint(world);
                var raylibScreen = Raylib.GetWorldToScreenEx(Handedness.Point(world), rl, 540, 960);
                // The engine counts screen y up from the bottom and Raylib down from the top: 960
                // here becomes 0 there. Depth is left out, as only the pixel position is compared.
                var ours = new Vector3(engineScreen.X, 960f - engineScreen.Y, 0f);
                var theirs = new Vector3(raylibScreen.X, raylibScreen.Y, 0f);
                failures += Report(output, Vector3.Distance(ours, theirs) < 0.5f, $"{projection} camera: {world} lands at {theirs} in Raylib, at {ours} by the engine (y flipped)");
            }
        }

        try
        {
            // Runs after the engine is disposed. A missing folder also raises an IOException, and
            // leftovers don't change the result.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }

        return failures;
    }

    static int CheckViewLayout(TextWriter output)
    {
        var failures = 0;
        // The view is 9:16. A height of 1080 gives a width of 607.5, expected as 608, and (1920 -
        // 608) / 2 = 656 on the left. In the tall window a width of 540 gives 960, leaving (1200 -
        // 960) / 2 = 120 above.
        var wide = ViewLayout.Fit(1920, 1080);
        failures += Report(output, wide is { Y: 0f, Height: 1080f, Width: 608f, X: 656f }, $"wide window layout {wide}");
        var tall = ViewLayout.Fit(540, 1200);
        failures += Report(output, tall is { X: 0f, Width: 540f, Height: 960f, Y: 120f }, $"tall window layout {tall}");
        // Window y grows downwards, so Y + Height is the view's bottom edge, which must map to the
        // view's origin.
        var corner = wide.WindowToView(new Vector2(wide.X, wide.Y + wide.Height), 608, 1080);
        failures += Report(output, Near(new Vector3(corner, 0f), Vector3.Zero), $"bottom-left of the view maps to {corner}");
        return failures;
    }

    /// <summary>
    /// Maps [0, 1) to [-1, 1): 0.25 becomes -0.5.
    /// </summary>
    static float Next(Random random) => (random.NextSingle() * 2f) - 1f;
}
