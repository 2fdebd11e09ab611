namespace Cogstack.Platform;

/// <summary>
/// The ranges a game declared for its keys: exact keys, and keys made from a prefix and a number or an id. Once any
/// is declared, a key read without one is noted (<see cref="Undeclared"/>), so a test can find a key the game reads
/// unchecked. Call from the main thread only, as the store's getters.
/// </summary>
internal sealed class PreferenceRanges
{
    readonly Dictionary<string, PreferenceRange> keys = new(StringComparer.Ordinal);
    readonly List<(string Prefix, PreferenceRange Range)> prefixes = [];
    readonly HashSet<string> undeclared = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Undeclared => undeclared;

    /// <summary>The keys declared, and each prefix declared as itself.</summary>
    public IEnumerable<string> Declared => keys.Keys.Concat(prefixes.Select(p => p.Prefix));

    public void Declare(string key, PreferenceRange range) => keys[key] = range;

    public void DeclarePrefix(string prefix, PreferenceRange range) => prefixes.Add((prefix, range));

    /// <summary>The range of a key; false when none is declared (and then the key is noted, once some are).</summary>
    public bool Find(string key, out PreferenceRange range)
    {
        if (keys.Count == 0 && prefixes.Count == 0)
        {
            range = default;
            return false;
        }

        if (keys.TryGetValue(key, out range))
        {
            return true;
        }

        foreach (var (prefix, declared) in prefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                range = declared;
                return true;
            }
        }

        undeclared.Add(key);
        return false;
    }
}
