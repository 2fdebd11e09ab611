/*
 * Sets pointer and key state on a test engine before a step and records what a component reads
 * from the static Input during that step. Down, up and key edges last one frame, while held stays
 * on until the next pointer call changes it.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

public sealed class InputTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Each entry carries the frame number, so an edge that lingered into the next frame would add
    /// an extra line.
    /// </summary>
    sealed class Watcher : Component
    {
        public readonly List<string> seen = new();

        protected override void OnUpdate()
        {
            if (Input.PointerDown)
            {
                seen.Add($"down {Time.FrameCount}");
            }

            if (Input.PointerUp)
            {
                seen.Add($"up {Time.FrameCount}");
            }

            if (Input.KeyDown(Key.C))
            {
                seen.Add($"C {Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void Edges_last_one_frame_and_a_press_and_release_in_one_frame_sets_both()
    {
        var w = new SceneObject("w").AddComponent<Watcher>();
        t.Engine.Input.SetPointer(new Vector2(10, 10), true, false, true);
        t.Step();
        Assert.False(t.Engine.Input.PointerHeld);
        t.Step();
        t.Engine.Input.SetPointer(new Vector2(10, 10), true, true, false);
        t.Engine.Input.PressKey(Key.C);
        t.Step();
        t.Step();
        // The fourth step adds no line, yet held is still true, because stepping clears only
        // edges.
        Assert.True(t.Engine.Input.PointerHeld);
        Assert.Equal(new[] { "down 1", "up 1", "down 3", "C 3" }, w.seen);
    }
}
