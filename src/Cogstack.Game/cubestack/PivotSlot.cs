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

    /// <summary>
    /// The slot's letter string: the letters of its stack, bottom to top (cubes without a letter have no place in
    /// it). Made when first read after a change; the word check reads <see cref="Letters"/> and makes no string.
    /// </summary>
    public string currentString => shownString ??= new string(letters.AsSpan(0, letterCount));

    /// <summary>The letters of <see cref="currentString"/>, without making a string.</summary>
    public ReadOnlySpan<char> Letters => letters.AsSpan(0, letterCount);

    /// <summary>How long the cubes above a found word take to drop into its place.</summary>
    public float closeGapDuration = 0.15f;

    static readonly List<SceneObject> WordCubes = new();

    // The letters of the stack, bottom to top, gathered here before they become the string.
    char[] letters = new char[64];
    int letterCount;
    string? shownString;

    // Cubes on their way in: their landing finishes their placing.
    List<SceneObject> inFlight = new(4);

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

#pragma warning disable CS0067 // listened to, never raised: see the summary
    /// <summary>Declared for an overfull slot; nothing raises it (the stacks have no height limit).</summary>
    public static event OnTooManyCubesHandler? OnTooManyCubes;
#pragma warning restore CS0067

    public int GetCubesCount() => lettersParent.ChildCount;

    public string GetCurrentString() => currentString;

    /// <summary>Takes a launched cube into the stack: it flies to its place in 0.2 s, then the top three are checked.</summary>
    public void Add(SceneObject cube)
    {
        var n = lettersParent.ChildCount;
        cube.Transform.SetParent(lettersParent, true);
        RefreshString();
        inFlight.Add(cube);
        Tweens.MoveLocal(cube, LandingPosition(n), 0.2f).SetOnComplete(landed);

        // A queue drawn larger than the stacks (far from the camera) gives a cube that shrinks to its place on the way.
        if (Vector3.DistanceSquared(cube.Transform.LocalScale, Vector3.One) > 1e-8f)
        {
            Tweens.Scale(cube, Vector3.One, 0.2f);
        }
    }

    /// <summary>Local resting place of the cube at stack index n.</summary>
    public Vector3 LandingPosition(int n) => Vector3.UnitY * -(rendererOffset + (cubeSize * n) + (cubeSize * 0.5f));

    /// <summary>
    /// The word mode found <paramref name="word"/> in this slot: the cubes that spell it shatter, wherever in the
    /// stack they are, the cubes above drop down into the gap, and the string follows the stack.
    /// </summary>
    public void WordContainedCallback(string word)
    {
        var k = word.Length;
        var at = Letters.IndexOf(word.AsSpan());
        if (k == 0 || at < 0)
        {
            return;
        }

        // Stack indices of the letters at..at+k-1 of the string (cubes without a letter have no place in it).
        WordCubes.Clear();
        var letterIndex = 0;
        var lowest = -1;
        for (var i = 0; i < lettersParent.ChildCount && WordCubes.Count < k; i++)
        {
            var cube = lettersParent.GetChild(i).SceneObject;
            var letterCube = cube.GetComponent<LetterCube>();
            if (letterCube == null || letterCube.letter == '\0')
            {
                continue;
            }

            if (letterIndex >= at)
            {
                lowest = lowest < 0 ? i : lowest;
                WordCubes.Add(cube);
            }

            letterIndex++;
        }

        // From the top down, as the cubes are taken off.
        for (var i = WordCubes.Count - 1; i >= 0; i--)
        {
            WordCubes[i].GetComponent<LetterCube>()?.Destroy();
        }

        WordCubes.Clear();
        CloseGap(Math.Max(0, lowest));
        RefreshString();
    }

    /// <summary>Gathers the letters of the stack, bottom to top, as <see cref="currentString"/> holds them.</summary>
    public void RefreshString()
    {
        var count = lettersParent.ChildCount;
        if (letters.Length < count)
        {
            letters = new char[Math.Max(count, letters.Length * 2)];
        }

        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var cube = lettersParent.GetChild(i).SceneObject.GetComponent<LetterCube>();
            if (cube != null && cube.letter != '\0')
            {
                letters[n++] = cube.letter;
            }
        }

        letterCount = n;
        shownString = null;
    }

    public void Retry()
    {
        while (lettersParent.ChildCount > 0)
        {
            var child = lettersParent.GetChild(0).SceneObject;
            child.Transform.SetParent(null, true);
            SceneObject.Destroy(child);
        }

        RefreshString();
    }

    protected override void OnStart()
    {
        lettersParent.ReserveChildren(64);
        Subscribe(() => UIManager.onRetryButtonPressed += Retry, () => UIManager.onRetryButtonPressed -= Retry);
    }

    protected override void OnCopied()
    {
        letters = new char[64];
        letterCount = 0;
        shownString = null;
        inFlight = new List<SceneObject>(4);
    }

    /// <summary>Cubes from a stack index up drop to their places, as after cubes below them left.</summary>
    void CloseGap(int from)
    {
        for (var i = from; i < lettersParent.ChildCount; i++)
        {
            var cube = lettersParent.GetChild(i).SceneObject;

            // A cube still flying in keeps its flight; it is put in its place when it lands.
            if (inFlight.Contains(cube))
            {
                continue;
            }

            Tweens.CancelAll(cube);
            Tweens.MoveLocal(cube, LandingPosition(i), closeGapDuration);
        }
    }

    void Landed(SceneObject cube)
    {
        inFlight.Remove(cube);

        // Its place, should cubes below it have left while it flew.
        cube.Transform.LocalPosition = LandingPosition(Math.Max(0, cube.Transform.GetSiblingIndex()));
        cube.Transform.LocalRotation = Quaternion.Identity;
        cube.Transform.LocalScale = Vector3.One;
        Haptics.Light();
        MatchCheck();
    }

    void MatchCheck()
    {
        var c = lettersParent.ChildCount;
        if (c >= MatchRule.Run)
        {
            var top = CubeAt(c - 1);
            var second = CubeAt(c - 2);
            var third = CubeAt(c - 3);
            if (top != null && second != null && third != null)
            {
                var color = top.GetColor();
                if (MatchRule.IsMatch(color, second.GetColor(), third.GetColor()))
                {
                    // Collected first: each cube leaves the stack as it shatters.
                    top.Destroy();
                    second.Destroy();
                    third.Destroy();
                    RefreshString();
                    OnMatch?.Invoke(color);
                }
            }
        }

        OnStringUpdated?.Invoke(this);
    }

    LetterCube? CubeAt(int index) => lettersParent.GetChild(index).SceneObject.GetComponent<LetterCube>();
}
