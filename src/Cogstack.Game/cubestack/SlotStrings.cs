/// <summary>
/// The slots' letter strings, one instance per content: a stack whose letters were seen before gets that string
/// back without a new allocation. Bounded; emptied when full.
/// </summary>
public static class SlotStrings
{
    const int Capacity = 16384;

    static readonly Dictionary<string, string> Pool = new(StringComparer.Ordinal);

    public static string Get(ReadOnlySpan<char> letters)
    {
        if (letters.IsEmpty)
        {
            return "";
        }

        var lookup = Pool.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(letters, out var known))
        {
            return known;
        }

        if (Pool.Count >= Capacity)
        {
            Pool.Clear();
        }

        var made = new string(letters);
        Pool[made] = made;
        return made;
    }
}
