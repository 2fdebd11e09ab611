using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

internal static class GameBoot
{
    /// <summary>The real game, headless, settled in its menu.</summary>
    public static HeadlessHost Start(int seed = 1)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, seed);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Builds a stack of <paramref name="cubesPerSlot"/> cubes in every slot of the hub, in alternating colours so that
    /// nothing matches; with <paramref name="letters"/>, the cubes carry those letters and each slot's string is read.
    /// </summary>
    public static PivotSlot[] BuildStacks(int cubesPerSlot, string? letters = null)
    {
        var pivot = Component.FindAnyObjectByType<ControllablePivot>()!;
        var launcher = Component.FindAnyObjectByType<Launcher>()!;
        var colors = ColorManager.instance!.GetColors();
        var slots = new PivotSlot[pivot.slotsParent.ChildCount];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = pivot.slotsParent.GetChild(i).SceneObject.GetComponent<PivotSlot>()!;
            for (var n = 0; n < cubesPerSlot; n++)
            {
                var cube = SceneObject.Instantiate(launcher.letterCubeTemplate, slots[i].lettersParent);
                cube.SceneObject.SetActive(true);
                cube.SetColor(colors[1 + (n % 2)]);
                if (letters != null)
                {
                    cube.SetLetter(letters[((i * 7) + (n * 3)) % letters.Length]);
                }

                cube.Transform.LocalPosition = slots[i].LandingPosition(n);
                cube.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }

            if (letters != null)
            {
                slots[i].RefreshString();
            }
        }

        return slots;
    }

    /// <summary>A frame as the window runs it: the step, then the layout the drawing needs.</summary>
    public static void Step(HeadlessHost host)
    {
        host.Engine.Step(host.FrameTime);
        host.Engine.UI.PrepareForDraw();
    }
}
