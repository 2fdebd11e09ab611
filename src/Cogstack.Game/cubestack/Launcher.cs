using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Sits below the hub with a queue of three cubes. A press then release during play sends the front cube straight up
/// into the nearest slot; the queue moves up and refills once the cube has landed. Backs away as stacks grow.
/// </summary>
public sealed class Launcher : Component
{
    /// <summary>Longest a released cube waits for the hub to come to rest at the drag's target.</summary>
    public const float MaxAimWait = 0.2f;

    static readonly Vector3 Left = new(-1f, 0f, 0f);

    public State state;
    public LetterCube letterCubeTemplate = null!;
    public Transform blocksParent = null!;
    public bool firstClick;
    public Vector3 initialPosition;
    public int maxCubes;
    public int pivotMask;
    public float offsetPerCube;
    public Vector3 targetPosition;

    bool inPlayLastFrame;

    // Cubes come from here and shattered ones return, so play creates none once it is warm.
    readonly CubePool pool = new();

    // A released cube waiting for the hub to stop turning, and the slot it was aimed at.
    PivotSlot? aimedSlot;
    ControllablePivot? aimedPivot;
    float aimWait;

    public enum State
    {
        Idle = 0,
        Launching = 1,
    }

    protected override void OnStart()
    {
        state = State.Idle;
        initialPosition = Transform.Position;
        Subscribe(() => UIManager.onGameSet += SpawnInitialCubes, () => UIManager.onGameSet -= SpawnInitialCubes);
        Subscribe(() => UIManager.onRetryButtonPressed += Retry, () => UIManager.onRetryButtonPressed -= Retry);
        Subscribe(
            () => GameManager.OnColorCheckDone += ColorCheckDoneCallback,
            () => GameManager.OnColorCheckDone -= ColorCheckDoneCallback);
        Subscribe(
            () => PivotSlot.OnStringUpdated += CubePlacedCallback,
            () => PivotSlot.OnStringUpdated -= CubePlacedCallback);
    }

    protected override void OnUpdate()
    {
        // Play already on before this frame: the frame's input did not just start it (a quick tap on PLAY presses
        // and releases in one frame, and the UI starts play before the launcher runs).
        var playedBefore = inPlayLastFrame;
        inPlayLastFrame = UIManager.IsGame();

        if (aimedSlot != null)
        {
            WaitForHub();
            return;
        }

        if (!UIManager.IsGame() || state != State.Idle)
        {
            return;
        }

        // Only a press seen during play arms the launcher, so the tap that started play launches nothing. A press
        // and its release may come in the same frame (a quick click): that launches too.
        if (Input.PointerDown && playedBefore)
        {
            firstClick = true;
        }

        if (Input.PointerUp && firstClick)
        {
            state = State.Launching;
            LaunchCube();
        }
    }

    /// <summary>The keyboard's launch (Space, or Enter when no button is waiting for it): the same launch a release gives.</summary>
    public void LaunchFromKeys()
    {
        if (!UIManager.IsGame() || state != State.Idle)
        {
            return;
        }

        state = State.Launching;
        LaunchCube();
    }

    /// <summary>
    /// World distance between two places of the queue: half a unit, larger as the queue is drawn larger (the view
    /// keeps it readable when it backs away from tall stacks).
    /// </summary>
    public float QueueStep => 0.5f * blocksParent.LossyScale.X;

    void SpawnInitialCubes()
    {
        pool.Warm(letterCubeTemplate, CubePool.WarmCount);
        var p = Transform.Position;
        SpawnCube(p);
        SpawnCube(p + (QueueStep * Left));
        SpawnCube(p + (2f * QueueStep * Left));
    }

    void SpawnCube(Vector3 position)
    {
        var cube = pool.Take(letterCubeTemplate, blocksParent);
        cube.Transform.Position = position;
        cube.Transform.Rotation = Quaternion.Identity;
        cube.SceneObject.SetActive(true);
        if (Vector3.DistanceSquared(position, Transform.Position) >= 1e-10f)
        {
            cube.SetSmallScale();
        }

        cube.SetColor(GetRandomColor());
        WordsManager.instance?.DealLetter(cube, blocksParent);
        state = State.Idle;
    }

    static Color GetRandomColor() => GoalManager.instance!.GetRandomColor();

    /// <summary>True from a release until the cube leaves, while the hub still turns to where the drag aimed.</summary>
    public bool IsWaitingForHub => aimedSlot != null;

    /// <summary>The slot a release now would send the front cube to: nearest the launch ray once the hub rests.</summary>
    public PivotSlot? AimedSlot() => AimedSlot(out _);

    PivotSlot? AimedSlot(out ControllablePivot? pivot)
    {
        pivot = null;
        // 20 units reach the hub from where the launcher starts; it backs away from tall stacks, and the ray with it.
        if (Physics.Raycast(Transform.Position, Vector3.UnitY, 20f + (offsetPerCube * maxCubes), pivotMask, out var hit))
        {
            pivot = hit.Collider.SceneObject.GetComponent<ControllablePivot>();
        }

        return pivot?.GetClosestPivotSlotAtRest(hit.Point);
    }

    void LaunchCube()
    {
        if (blocksParent.ChildCount == 0)
        {
            state = State.Idle;
            return;
        }

        // The hub lags the finger; a quick release would catch it passing a neighbour. Aim where the drag ends.
        var slot = AimedSlot(out var pivot);
        if (slot == null)
        {
            // Nothing to shoot into: keep the front cube and accept input again rather than lock up.
            state = State.Idle;
            return;
        }

        if (pivot != null && !pivot.IsAtRest)
        {
            aimedSlot = slot;
            aimedPivot = pivot;
            aimWait = 0f;
            return;
        }

        Launch(slot);
    }

    void WaitForHub()
    {
        aimWait += Time.DeltaTime;
        if (aimedPivot != null && aimedPivot.IsAlive && !aimedPivot.IsAtRest && aimWait < MaxAimWait)
        {
            return;
        }

        var slot = aimedSlot!;
        aimedSlot = null;
        aimedPivot = null;
        if (slot.IsAlive && blocksParent.ChildCount > 0)
        {
            Launch(slot);
        }
        else
        {
            state = State.Idle;
        }
    }

    void Launch(PivotSlot slot)
    {
        slot.Add(blocksParent.GetChild(0).SceneObject);
        Haptics.Light();
        MoveOtherBlocks();
    }

    void MoveOtherBlocks()
    {
        for (var i = 0; i < blocksParent.ChildCount; i++)
        {
            var cube = blocksParent.GetChild(i).SceneObject;
            var p = Transform.Position;
            if (i == 0)
            {
                Tweens.Move(cube, p, 0.2f);
                Tweens.Scale(cube, Vector3.One, 0.2f);
            }
            else
            {
                Tweens.Move(cube, p + (QueueStep * Left), 0.2f);
            }
        }
    }

    void ColorCheckDoneCallback() => SpawnCube(Transform.Position + (2f * QueueStep * Left));

    void CubePlacedCallback(PivotSlot slot)
    {
        if (slot.GetCubesCount() > maxCubes)
        {
            maxCubes = slot.GetCubesCount();
        }

        SetTargetPosition();
    }

    void SetTargetPosition()
    {
        targetPosition = initialPosition - (Transform.Up * offsetPerCube * maxCubes);
        Tweens.CancelAll(SceneObject);
        Tweens.Move(SceneObject, targetPosition, 0.25f).SetEase(Ease.EaseOutBack);
    }

    void Retry()
    {
        firstClick = false;
        aimedSlot = null;
        aimedPivot = null;
        maxCubes = 0;
        Transform.Position = initialPosition;
        Containers.Clear(blocksParent);
    }
}
