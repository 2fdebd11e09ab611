using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// A word level in play, in the cube game's case form: seven slots of 20 lettered cubes, the hub dragged, and every
/// 40 frames a dictionary word sent to a slot in the queue's three cubes, which land, are found and shatter, so shards are always
/// in flight and the stacks' letters change. Every frame is timed, the sending, landing and finding ones included.
/// </summary>
internal sealed class WordLevelCase : IBenchCase
{
    // Dictionary words that are not the level's: found, cleared, and never finish the level.
    static readonly string[] Spelled = ["SUN", "MAP", "BOX", "CUP", "PEN", "HAT", "DOG"];

    HeadlessHost? host;
    Launcher? launcher;
    PivotSlot[] slots = Array.Empty<PivotSlot>();
    Color[] colors = Array.Empty<Color>();
    int next;
    int matches;
    int checks;
    string? kind;

    public string Name => "word level: 7 x 20 cubes, words found";

    public void Setup()
    {
        host = WordBoot.StartWordLevel(20, out slots);
        launcher = Component.FindAnyObjectByType<Launcher>()!;
        colors = ColorManager.instance!.GetColors();
        LetterCube.OnShatter += CountShatter;
        WordsManager.OnWordChecked += CountCheck;
    }

    public void Frame(int frame)
    {
        var engine = host!.Engine;
        kind = null;
        var x = 270f + (120f * MathF.Sin(frame * 0.05f));
        engine.Input.SetPointer(new Vector2(x, 400f), frame == 0, true, false);
        if (frame % 40 == 0)
        {
            var slot = slots[next % slots.Length];
            var word = Spelled[next % Spelled.Length];
            next++;
            var cubes = slot.GetCubesCount();
            for (var k = 0; k < word.Length; k++)
            {
                // The queue's cubes, as three launches would send them; the launcher refills from its pool.
                var queue = launcher!.blocksParent;
                var cube = queue.GetChild(0).SceneObject.GetComponent<LetterCube>()!;
                cube.SetColor(colors[3 + ((cubes + k) % 2)]);
                cube.SetLetter(word[k]);
                cube.Transform.Position = slot.lettersParent.Position;
                slot.Add(cube.SceneObject);
            }

            kind = "frames that send a word";
        }
        var before = checks;
        WordBoot.Step(host);
        if (checks != before)
        {
            kind = "landing and word-check frames";
        }
    }

    public string? LastFrameKind => kind;

    public string Summary => $"{matches} cubes shattered, {checks} word checks, first slot '{slots[0].currentString}', {host!.Engine.Physics.Bodies.Count} shard bodies at the end, level won: {WordsManager.instance!.isLevelComplete}";

    public void Dispose()
    {
        LetterCube.OnShatter -= CountShatter;
        WordsManager.OnWordChecked -= CountCheck;
        host?.Dispose();
    }

    void CountShatter(Vector3 at) => matches++;

    void CountCheck() => checks++;
}
