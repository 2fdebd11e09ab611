using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// A word level in play, in the cube game's case form: seven slots of 20 lettered cubes, the hub dragged, and every
/// 40 frames a dictionary word sent to a slot in the queue's three cubes, which land, are found and shatter, so shards are always
/// in flight and the stacks' letters change. Every frame is timed, the sending, landing and finding ones included.
/// </summary>
internal sealed class WordLevelCase : HubPlayCase
{
    // Dictionary words that are not the level's: found, cleared, and never finish the level.
    static readonly string[] Spelled = ["SUN", "MAP", "BOX", "CUP", "PEN", "HAT", "DOG"];

    int matches;
    int checks;

    public override string Name => "word level: 7 x 20 cubes, words found";

    public override string Summary => $"{matches} cubes shattered, {checks} word checks, first slot '{Slots[0].currentString}', {Host.Engine.Physics.Bodies.Count} shard bodies at the end, level won: {WordsManager.instance!.isLevelComplete}";

    protected override string SendKind => "frames that send a word";

    protected override string CountedKind => "landing and word-check frames";

    protected override int Counted => checks;

    protected override void Start()
    {
        Host = WordBoot.StartWordLevel(20, out var slots);
        Slots = slots;
        LetterCube.OnShatter += CountShatter;
        WordsManager.OnWordChecked += CountCheck;
    }

    protected override void Send(PivotSlot slot, int send)
    {
        var word = Spelled[send % Spelled.Length];
        var cubes = slot.GetCubesCount();
        for (var k = 0; k < word.Length; k++)
        {
            // The queue's cubes, as three launches would send them; the launcher refills from its pool.
            var cube = Launcher.blocksParent.GetChild(0).SceneObject.GetComponent<LetterCube>()!;
            cube.SetColor(Colors[3 + ((cubes + k) % 2)]);
            cube.SetLetter(word[k]);
            cube.Transform.Position = slot.lettersParent.Position;
            slot.Add(cube.SceneObject);
        }
    }

    protected override void Unsubscribe()
    {
        LetterCube.OnShatter -= CountShatter;
        WordsManager.OnWordChecked -= CountCheck;
    }

    void CountShatter(Vector3 at) => matches++;

    void CountCheck() => checks++;
}
