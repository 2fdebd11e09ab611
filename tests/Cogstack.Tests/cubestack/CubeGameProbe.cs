using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;

namespace Cogstack.Tests.CubeStack;

/// <summary>Drives the real cube game through the player's input only: Play, aim by dragging, release to launch.</summary>
internal sealed class CubeGameProbe
{
    public CubeGameProbe(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public static Launcher Launcher => Component.FindAnyObjectByType<Launcher>()!;

    public static ControllablePivot Pivot => Component.FindAnyObjectByType<ControllablePivot>()!;

    public static PivotSlot[] Slots
    {
        get
        {
            var parent = Pivot.slotsParent;
            var slots = new PivotSlot[parent.ChildCount];
            for (var i = 0; i < slots.Length; i++)
            {
                slots[i] = parent.GetChild(i).SceneObject.GetComponent<PivotSlot>()!;
            }

            return slots;
        }
    }

    public static LetterCube? Front => Launcher.blocksParent.ChildCount > 0 ? Launcher.blocksParent.GetChild(0).SceneObject.GetComponent<LetterCube>() : null;

    public void PressPlay()
    {
        var play = (RectTransform)UIManager.instance!.menuPanel.Transform.Find("PlayButton")!;
        Host.Click(play);
        Host.Step();
    }

    /// <summary>The slot the launch ray would pick now.</summary>
    public static PivotSlot AimedSlot()
    {
        Cogstack.Platform.Physics.Raycast(Launcher.Transform.Position, Vector3.UnitY, 20f, LayerMask.Bit(Cogstack.Game.PlayfieldScene.PivotLayer), out var hit);
        return Pivot.GetClosestPivotSlot(hit.Point)!;
    }

    /// <summary>Turns the hub with a drag until the slot faces the launcher, then releases (which launches).</summary>
    public void AimAndLaunch(int slotIndex)
    {
        var slots = Slots;
        var target = slots[slotIndex];
        var start = new Vector2(270f, 300f);
        var width = Host.Engine.Input.ScreenWidth;
        Host.PointerDown(start);
        Host.Step();

        // The angle that brings the slot to the bottom, measured in the hub's plane.
        var hub = Pivot.Transform.Position;
        var p = target.Transform.Position - hub;
        var current = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
        var turn = -90f - current;
        while (turn > 180f)
        {
            turn -= 360f;
        }

        while (turn < -180f)
        {
            turn += 360f;
        }

        var dx = turn / Pivot.controllableRotationSpeed * width;
        for (var i = 1; i <= 30; i++)
        {
            Host.PointerMove(start + new Vector2(dx * MathF.Min(1f, i / 10f), 0f));
            Host.Step();
        }

        Host.PointerUp(start + new Vector2(dx, 0f));
        Host.Step();
    }

    /// <summary>Waits until the launched cube has landed and the queue is refilled.</summary>
    public bool WaitForIdle() => Host.StepUntil(() => Launcher.state == Launcher.State.Idle && Launcher.blocksParent.ChildCount == 3, 120);

    /// <summary>A good slot for the front cube: one whose top matches it (taller runs first), else the emptiest.</summary>
    public static int ChooseSlot()
    {
        var slots = Slots;
        var color = Front!.GetColor();
        var best = -1;
        var bestRun = 0;
        var emptiest = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            var run = TopRun(slots[i], color);
            if (run > bestRun)
            {
                bestRun = run;
                best = i;
            }

            if (slots[i].GetCubesCount() < slots[emptiest].GetCubesCount())
            {
                emptiest = i;
            }
        }

        return best >= 0 ? best : emptiest;
    }

    /// <summary>A slot where the front cube cannot complete three of a colour (to lose on purpose).</summary>
    public static int ChooseHarmlessSlot()
    {
        var slots = Slots;
        var color = Front!.GetColor();
        var best = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            if (TopRun(slots[i], color) == 0)
            {
                return i;
            }

            if (TopRun(slots[i], color) < TopRun(slots[best], color))
            {
                best = i;
            }
        }

        return best;
    }

    public static int TopRun(PivotSlot slot, Color color) => Cogstack.Game.AutoPlayer.TopRun(slot, color);
}
