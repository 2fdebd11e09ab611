namespace Cogstack.Platform;

/// <summary>A loaded set of root objects. The persistent scene holds objects that survive scene loads.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Room for this many more root objects, so objects detached in play (flying shards) grow no list then.</summary>
    public void ReserveRoots(int more) => roots.EnsureCapacity(roots.Count + more);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    // Looked for from the end: roots that leave again are mostly the last ones added.
    internal void RemoveRoot(SceneObject obj)
    {
        var index = roots.LastIndexOf(obj);
        if (index >= 0)
        {
            roots.RemoveAt(index);
        }
    }

    /// <summary>Removes these roots at once (an unload: most or all of them).</summary>
    internal void RemoveRoots(List<SceneObject> gone)
    {
        if (gone.Count == roots.Count)
        {
            roots.Clear();
            return;
        }

        var set = new HashSet<SceneObject>(gone, ReferenceEqualityComparer.Instance);
        roots.RemoveAll(set.Contains);
    }

    internal bool ContainsRoot(SceneObject obj) => roots.Contains(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>Copies the root list so callers may destroy while walking it.</summary>
    internal void CopyRoots(List<SceneObject> into)
    {
        into.Clear();
        into.AddRange(roots);
    }

    public override string ToString() => Name;
}
