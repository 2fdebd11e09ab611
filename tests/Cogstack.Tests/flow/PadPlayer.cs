using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>Plays the real game with a scripted pad only: taps of its buttons, holds of its stick.</summary>
internal sealed class PadPlayer
{
    public PadPlayer(HeadlessHost host)
    {
        Host = host;
        host.ConnectPad();
        host.Step();
    }

    public HeadlessHost Host { get; }

    public void Tap(PadButton button) => Host.TapPad(button);

    public static int AimedIndex() => Array.IndexOf(CubeGameProbe.Slots, CubeGameProbe.AimedSlot());

    /// <summary>Taps the d-pad round until the slot faces the launcher (each tap brings the next one round).</summary>
    public void AimAt(int slot)
    {
        for (var i = 0; i < CubeGameProbe.Slots.Length && AimedIndex() != slot; i++)
        {
            Tap(PadButton.DPadRight);
            Host.StepSeconds(0.2f);
        }

        Assert.Equal(slot, AimedIndex());
    }

    /// <summary>Aims at the slot and launches with A, then waits for the cube to land.</summary>
    public void LaunchInto(int slot)
    {
        AimAt(slot);
        Tap(PadButton.A);
        Host.StepUntil(() => CubeGameProbe.Launcher.state == Launcher.State.Idle && CubeGameProbe.Launcher.blocksParent.ChildCount == 3, 180);
    }

    /// <summary>Moves the focus with the d-pad until the named button has it; false when it never does.</summary>
    public bool FocusOn(string name, PadButton way)
    {
        var focus = Component.FindAnyObjectByType<ButtonFocus>()!;
        for (var i = 0; i < 12; i++)
        {
            if (focus.Focused?.SceneObject.Name == name)
            {
                return true;
            }

            Tap(way);
        }

        return focus.Focused?.SceneObject.Name == name;
    }
}
