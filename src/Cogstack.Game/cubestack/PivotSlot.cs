using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// One pocket on the hub's rim: stacks launched cubes outward along its down direction; three of one colour on top
/// shatter and raise <see cref="OnMatch"/>; every landing raises <see cref="OnStringUpdated"/>.
/// </summary>
public sealed class PivotSlot : Component
{
    public Transform lettersParent = null!;
    public float cubeSize;
    public float rendererOffset;
    public string currentString = "";

    bool subscribed;

    // One callback for every landing (it is handed the cube), so a launch allocates nothing.
    readonly Action<SceneObject> landed;

    public PivotSlot()
    {
        landed = Landed;
    }

    public delegate void OnStringUpdatedHandler(PivotSlot slot);

    public delegate void OnMatchHandler(Color color);

    public delegate void OnTooManyCubesHandler();

    public static event OnStringUpdatedHandler? OnStringUpdated;

    public static event OnMatchHandler? OnMatch;

    /// <summary>Declared for an overfull slot; nothing raises it (the stacks have no height limit).</summary>
    public static event OnTooManyCubesHandler? OnTooManyCubes;

    public static int ListenerCount =>
        (OnStringUpdated?.GetInvocationList().Length ?? 0) + (OnMatch?.GetInvocationList().Length ?? 0) + (OnTooManyCubes?.GetInvocationList().Length ?? 0);

    public int GetCubesCount() => lettersParent.ChildCount;

    public string GetCurrentString() => currentString;

    /// <summary>Takes a launched cube into the stack: it flies to its place in 0.2 s, then the top three are checked.</summary>
    public void Add(SceneObject cube)
    {
        var n = lettersParent.ChildCount;
        cube.Transform.SetParent(lettersParent, true);
        Tweens.MoveLocal(cube, LandingPosition(n), 0.2f).SetOnComplete(landed);
    }

    /// <summary>Local resting place of the cube at stack index n.</summary>
    public Vector3 LandingPosition(int n) => Vector3.UnitY * -(rendererOffset + (cubeSize * n) + (cubeSize * 0.5f));

    public void WordContainedCallback(string word)
    {
        var k = word.Length;
        var c = lettersParent.ChildCount;
        var cubes = new SceneObject[k];
        for (var i = 0; i < k; i++)
        {
            cubes[i] = lettersParent.GetChild(c - 1 - i).SceneObject;
        }

        for (var i = 0; i < k; i++)
        {
            cubes[i].GetComponent<LetterCube>()?.Destroy();
        }

        currentString = currentString[..(currentString.Length - k)];
    }

    public void Retry()
    {
        while (lettersParent.ChildCount > 0)
        {
            var child = lettersParent.GetChild(0).SceneObject;
            child.Transform.SetParent(null, true);
            SceneObject.Destroy(child);
        }
    }

    protected override void OnStart()
    {
        lettersParent.ReserveChildren(64);
        UIManager.onRetryButtonPressed += Retry;
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            UIManager.onRetryButtonPressed -= Retry;
        }
    }

    void Landed(SceneObject cube)
    {
        cube.Transform.LocalRotation = Quaternion.Identity;
        Haptics.Light();
        MatchCheck();
    }

    void MatchCheck()
    {
        var c = lettersParent.ChildCount;
        if (c >= 3)
        {
            var top = CubeAt(c - 1);
            var second = CubeAt(c - 2);
            var third = CubeAt(c - 3);
            if (top != null && second != null && third != null)
            {
                var color = top.GetColor();
                if (color == second.GetColor() && color == third.GetColor())
                {
                    // Collected first: each cube leaves the stack as it shatters.
                    top.Destroy();
                    second.Destroy();
                    third.Destroy();
                    OnMatch?.Invoke(color);
                }
            }
        }

        OnStringUpdated?.Invoke(this);
    }

    LetterCube? CubeAt(int index) => lettersParent.GetChild(index).SceneObject.GetComponent<LetterCube>();

    internal static void RaiseTooManyCubesForTests() => OnTooManyCubes?.Invoke();
}
