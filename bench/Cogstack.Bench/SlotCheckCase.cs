using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// The word check of one landing on a stack of 40 lettered cubes that spell nothing: every window of 3, 4 and 5
/// letters is looked up in the whole dictionary and the level's words are searched (the slowest check: nothing is
/// found, so nothing stops it early). One check per timed call, nothing else.
/// </summary>
internal sealed class SlotCheckCase : IBenchCase
{
    HeadlessHost? host;
    PivotSlot slot = null!;

    public string Name => "word check: 40-cube stack";

    public void Setup()
    {
        host = WordBoot.StartWordLevel(40, out var slots);
        slot = slots[0];
    }

    public void Frame(int frame) => WordsManager.instance!.PivotSlotUpdatedCallback(slot);

    public string Summary
    {
        get
        {
            var words = global::Words.instance!;
            var count = words.threeLettersWords.Count + words.fourLettersWords.Count + words.fiveLettersWords.Count;
            return $"{slot.currentString.Length} letters, {count} dictionary words, {slot.GetCubesCount()} cubes left";
        }
    }

    public void Dispose() => host?.Dispose();
}
