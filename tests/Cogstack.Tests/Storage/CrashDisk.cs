/*
 * Simulates a file system in memory for testing what a writer's files look like after a power cut.
 * Calls change a live view (names pointing to nodes that hold data) and append each change or
 * flush to a list of steps, all under one lock. AfterCut leaves the live view alone: it takes the
 * files set by Put, replays the first steps over them, and lets Survives decide from later flushes
 * which ones count. The result is a new disk with no steps, on which a writer can start again.
 * Files present from the beginning must be Put before the writer runs.
 */
using Cogstack.Platform;

namespace Cogstack.Tests.Storage;

/// <summary>
/// A disk in memory that records every step a writer takes and tells what a power cut after any step leaves behind.
/// Data written to a file survives only when a later flush of that file came before the cut; a rename or a delete
/// only when a later flush of its folder did. A new file's name survives with the flush of the file or of its folder,
/// or at once under <see cref="CrashModel.NamesAtOnce"/>; data lost either vanishes or, under
/// <see cref="CrashModel.LostDataAsZeros"/>, leaves zeros of its length (a size kept without its data). Folders are made
/// at once. A capacity makes writes fail as on a full disk, after writing what still fits.
/// </summary>
internal sealed class CrashDisk : IFileSystem
{
    static readonly DateTime Epoch = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    readonly object gate = new();
    readonly HashSet<string> folders = new(StringComparer.Ordinal);
    /// <summary>
    /// The live view: each path leads to the node that holds its data, so a rename moves the node
    /// and copies nothing.
    /// </summary>
    readonly Dictionary<string, Node> names = new(StringComparer.Ordinal);
    /// <summary>
    /// Nodes with a stream still open. They take up space even after a delete or a replace has
    /// removed their name.
    /// </summary>
    readonly HashSet<Node> open = [];
    readonly List<Step> steps = [];
    /// <summary>
    /// Where each replay starts. Only Put changes it; writers' steps do not.
    /// </summary>
    readonly Dictionary<string, (int Node, byte[] Data, long Time)> initial = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids start at 0, so the -1 in folder and delete steps never matches a file.
    /// </summary>
    int nextId;
    /// <summary>
    /// Goes up by one for each step and each public Put, so file times follow the order of events
    /// and do not depend on the real clock.
    /// </summary>
    long clock;

    public CrashDisk(params string[] folders)
    {
        foreach (var folder in folders)
        {
            CreateFolder(folder);
        }
    }

    public enum Kind
    {
        NewName,
        Truncate,
        Write,
        SyncFile,
        Rename,
        Unlink,
        SyncFolder,
    }

    /// <summary>Bytes the files may hold in all; null for no bound.</summary>
    public long? Capacity { get; set; }

    /// <summary>Every step so far, in order. A rename's <see cref="Step.Bytes"/> is the content it put in place.</summary>
    public IReadOnlyList<Step> Steps
    {
        // Hands out a copy, so a list the caller holds does not grow while writers go on.
        get
        {
            lock (gate)
            {
                return steps.ToArray();
            }
        }
    }

    /// <summary>The disk as a power cut after the first <paramref name="count"/> steps leaves it (and as the next start finds it).</summary>
    public CrashDisk AfterCut(int count, CrashModel model)
    {
        lock (gate)
        {
            // Takes a count from 0 (only the files Put) to the number of steps. For new name,
            // write, flush of the file: a cut after 2 steps keeps neither name nor data under
            // Strict, a cut after 3 keeps both.
            var kept = new bool[count];
            for (var i = 0; i < count; i++)
            {
                kept[i] = Survives(i, count, model);
            }

            // Names and data are replayed apart, keyed by path and by node id, because a name and
            // its content can survive independently of each other.
            var paths = new Dictionary<string, int>(StringComparer.Ordinal);
            var data = new Dictionary<int, (Bytes Data, long Time)>();
            foreach (var (path, file) in initial)
            {
                paths[path] = file.Node;
                data[file.Node] = (new Bytes(file.Data), file.Time);
            }

            for (var i = 0; i < count; i++)
            {
                // Lost steps are passed on too, since a lost write may still leave zeros behind.
                Apply(steps[i], kept[i], model, paths, data);
            }

            // Making a folder is not a step, so the new disk gets all folders of the live one,
            // whatever the count.
            var disk = new CrashDisk([.. folders]) { Capacity = Capacity };
            foreach (var (path, node) in paths)
            {
                var (bytes, time) = data[node];
                disk.Put(path, bytes.ToArray(), time);
            }

            // Files keep their old times, so the clock must go on from here; from zero, new files
            // would look older than those that survived.
            disk.clock = clock;
            return disk;
        }
    }

    /// <summary>The file as the writers see it now (not as a cut would leave it); null when there is none.</summary>
    public byte[]? Read(string path)
    {
        lock (gate)
        {
            return names.TryGetValue(path, out var node) ? node.Data.ToArray() : null;
        }
    }

    /// <summary>A file as it was on the disk before any step (a start finds it there).</summary>
    public void Put(string path, byte[] bytes) => Put(path, bytes, null);

    /// <summary>
    /// Leaves no step, so the file is there after a cut at any count. A null time takes the next
    /// tick; AfterCut passes the time the file already had.
    /// </summary>
    void Put(string path, byte[] bytes, long? time)
    {
        lock (gate)
        {
            var stamp = time ?? ++clock;
            var node = new Node(nextId++) { Data = new Bytes(bytes), Time = stamp };
            initial[path] = (node.Id, bytes, stamp);
            names[path] = node;
        }
    }

    public long Used
    {
        get
        {
            lock (gate)
            {
                return UsedLocked();
            }
        }
    }

    public bool FileExists(string path)
    {
        lock (gate)
        {
            return names.ContainsKey(path);
        }
    }

    public bool FolderExists(string path)
    {
        lock (gate)
        {
            return folders.Contains(Trim(path));
        }
    }

    public void CreateFolder(string path)
    {
        lock (gate)
        {
            // Walks up and adds every parent: a/b/c adds a/b/c, a/b and a. The walk ends when
            // GetDirectoryName gives null or an empty string, and a file at any level makes it
            // throw.
            for (var folder = Trim(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            {
                if (names.ContainsKey(folder))
                {
                    throw new IOException($"The file '{folder}' already exists.", 17);
                }

                folders.Add(folder);
            }
        }
    }

    public string[] Files(string folder, string pattern)
    {
        lock (gate)
        {
            var trimmed = Trim(folder);
            if (!folders.Contains(trimmed))
            {
                throw new DirectoryNotFoundException($"Could not find a part of the path '{folder}'.");
            }

            // Direct children only, in ordinal order, so the result does not depend on the
            // dictionary's order.
            return names.Keys.Where(p => Path.GetDirectoryName(p) == trimmed && LocalFileSystem.NameMatches(pattern, Path.GetFileName(p))).Order(StringComparer.Ordinal).ToArray();
        }
    }

    public DateTime LastWriteUtc(string path)
    {
        lock (gate)
        {
            // One tick counts as a millisecond: a file with time 5 was written 5 ms after Epoch.
            return Epoch.AddMilliseconds(Find(path).Time);
        }
    }

    public long? FreeBytes(string folder)
    {
        lock (gate)
        {
            // Put does not check the capacity, so the files may hold more than it allows; free
            // space is then 0, not negative.
            return Capacity is { } capacity ? Math.Max(0, capacity - UsedLocked()) : null;
        }
    }

    public Stream OpenRead(string path)
    {
        lock (gate)
        {
            if (folders.Contains(Trim(path)))
            {
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }

            // The reader gets a copy of the content as it is now; later writes do not show in it.
            return new MemoryStream(Find(path).Data.ToArray(), writable: false);
        }
    }

    public Stream Create(string path) => Open(path, mustBeNew: false);

    public Stream CreateNew(string path) => Open(path, mustBeNew: true);

    public void Sync(Stream file)
    {
        lock (gate)
        {
            // The stream must come from Create or CreateNew. The step refers to the node's id, so
            // it covers the file's earlier writes even if it was renamed in between.
            steps.Add(new Step(Kind.SyncFile, ((NodeStream)file).Node.Id, "", "", 0, null, ++clock));
        }
    }

    public void Replace(string from, string to) => Rename(from, to, overwrite: true);

    public void Move(string from, string to) => Rename(from, to, overwrite: false);

    public void SyncFolder(string folder)
    {
        lock (gate)
        {
            if (!folders.Contains(Trim(folder)))
            {
                throw new DirectoryNotFoundException($"Could not find a part of the path '{folder}'.");
            }

            steps.Add(new Step(Kind.SyncFolder, -1, Trim(folder), "", 0, null, ++clock));
        }
    }

    public void Delete(string path)
    {
        lock (gate)
        {
            // Deleting a missing file is no error and leaves no step.
            if (names.Remove(path))
            {
                steps.Add(new Step(Kind.Unlink, -1, path, "", 0, null, ++clock));
            }
        }
    }

    static string Trim(string path) => Path.TrimEndingDirectorySeparator(path);

    static string Parent(string path) => Path.GetDirectoryName(path) ?? "";

    // Whether step i is on the disk after a cut that ends before step count.
    bool Survives(int i, int count, CrashModel model)
    {
        var step = steps[i];
        switch (step.Kind)
        {
            case Kind.NewName:
                return model.HasFlag(CrashModel.NamesAtOnce) || Later(i, count, Kind.SyncFile, step.Node, null) || Later(i, count, Kind.SyncFolder, -1, Parent(step.Path));
            case Kind.Truncate:
            case Kind.Write:
                return Later(i, count, Kind.SyncFile, step.Node, null);
            case Kind.Rename:
                // Both folders must be flushed after the rename, in either order; within one
                // folder a single flush does for both.
                return Later(i, count, Kind.SyncFolder, -1, Parent(step.Path)) && Later(i, count, Kind.SyncFolder, -1, Parent(step.Target));
            case Kind.Unlink:
                return Later(i, count, Kind.SyncFolder, -1, Parent(step.Path));
            default:
                return true;
        }
    }

    bool Later(int i, int count, Kind kind, int node, string? folder)
    {
        // Only flushes after step i and before the cut count: one made before a write does not
        // save that write.
        for (var j = i + 1; j < count; j++)
        {
            var s = steps[j];
            if (s.Kind == kind && (folder == null ? s.Node == node : s.Path == folder))
            {
                return true;
            }
        }

        return false;
    }

    static void Apply(Step step, bool kept, CrashModel model, Dictionary<string, int> paths, Dictionary<int, (Bytes Data, long Time)> data)
    {
        switch (step.Kind)
        {
            // A lost step fails its guard, matches no case and so leaves both maps as they were.
            case Kind.NewName when kept:
                paths[step.Path] = step.Node;
                data[step.Node] = (new Bytes([]), step.Time);
                break;
            case Kind.Truncate when kept:
                data[step.Node] = (new Bytes([]), step.Time);
                break;
            // A node whose new name was lost has no entry here, so its writes disappear with it.
            case Kind.Write when data.TryGetValue(step.Node, out var file):
                if (kept)
                {
                    file.Data.WriteAt(step.Offset, step.Bytes!);
                    data[step.Node] = (file.Data, step.Time);
                }
                else if (model.HasFlag(CrashModel.LostDataAsZeros))
                {
                    // Only growth shows as zeros: losing 5 bytes at offset 10 of a 12-byte file
                    // gives 15 bytes, the first 12 unchanged. The file's time stays as it was.
                    file.Data.Extend(step.Offset + step.Bytes!.Length);
                }

                break;
            // The guard itself takes the old name away. If an earlier lost rename means that name
            // is not there in the replay, nothing moves and the target keeps what it had.
            case Kind.Rename when kept && paths.Remove(step.Path, out var moved):
                paths[step.Target] = moved;
                break;
            case Kind.Unlink when kept:
                paths.Remove(step.Path);
                break;
        }
    }

    Node Find(string path) => names.TryGetValue(path, out var node) ? node : throw new FileNotFoundException($"Could not find file '{path}'.", path);

    long UsedLocked()
    {
        long used = 0;
        // The caller holds the lock. Distinct counts a node once when it is both named and open.
        foreach (var node in names.Values.Concat(open).Distinct())
        {
            used += node.Data.Length;
        }

        return used;
    }

    Stream Open(string path, bool mustBeNew)
    {
        lock (gate)
        {
            if (folders.Contains(Trim(path)))
            {
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }

            if (!folders.Contains(Parent(path)))
            {
                throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
            }

            if (names.TryGetValue(path, out var node))
            {
                if (mustBeNew)
                {
                    throw new IOException($"The file '{path}' already exists.", 17);
                }

                // The node and its id stay and only the content is new, so if the truncation is
                // lost the replay still has the old content under the same id.
                node.Data = new Bytes([]);
                steps.Add(new Step(Kind.Truncate, node.Id, path, "", 0, null, ++clock));
            }
            else
            {
                node = new Node(nextId++);
                names[path] = node;
                steps.Add(new Step(Kind.NewName, node.Id, path, "", 0, null, ++clock));
            }

            // The clock has just moved for the step above, so the live file gets the same time as
            // the replayed one.
            node.Time = clock;
            open.Add(node);
            return new NodeStream(this, node, path);
        }
    }

    void Rename(string from, string to, bool overwrite)
    {
        lock (gate)
        {
            // All checks come before the first change, so a failed rename leaves neither a step
            // nor a half-moved name.
            var node = Find(from);
            if (folders.Contains(Trim(to)))
            {
                throw new IOException($"Is a directory : '{to}'", 21);
            }

            if (!overwrite && names.ContainsKey(to))
            {
                throw new IOException($"The file '{to}' already exists.", 17);
            }

            names.Remove(from);
            names[to] = node;
            steps.Add(new Step(Kind.Rename, node.Id, from, to, 0, node.Data.ToArray(), ++clock));
        }
    }

    void WriteAt(Node node, string path, long offset, ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            var room = bytes.Length;
            if (Capacity is { } capacity)
            {
                // Only growth needs space; overwriting costs nothing. With a 10-byte file, 8 bytes
                // at offset 6 and 1 byte free, growth is 4 and room is 8 - (4 - 1) = 5, so the
                // file ends at 11 bytes.
                var growth = Math.Max(0, offset + bytes.Length - node.Data.Length);
                var free = Math.Max(0, capacity - UsedLocked());
                if (growth > free)
                {
                    room = (int)Math.Max(0, bytes.Length - (growth - free));
                }
            }

            if (room > 0)
            {
                // The part that fits is recorded before the exception below, so a cut can leave it
                // behind. The bytes are copied because the caller may reuse its buffer.
                steps.Add(new Step(Kind.Write, node.Id, path, "", offset, bytes[..room].ToArray(), ++clock));
                node.Data.WriteAt(offset, bytes[..room]);
                node.Time = clock;
            }

            if (room < bytes.Length)
            {
                throw new IOException($"No space left on device : '{path}'", 28);
            }
        }
    }

    void Closed(Node node)
    {
        lock (gate)
        {
            open.Remove(node);
        }
    }

    /// <summary>One step of a writer. <see cref="Node"/> names the file's data, which keeps its id through renames.</summary>
    public readonly record struct Step(Kind Kind, int Node, string Path, string Target, long Offset, byte[]? Bytes, long Time);

    sealed class Node(int id)
    {
        public int Id { get; } = id;

        public Bytes Data { get; set; } = new([]);

        public long Time { get; set; }
    }

    /// <summary>A file's content: a growing array.</summary>
    sealed class Bytes(byte[] start)
    {
        /// <summary>
        /// Copies the start content, so writes never reach the arrays in initial and AfterCut can
        /// be called again and again.
        /// </summary>
        byte[] array = [.. start];

        public int Length { get; private set; } = start.Length;

        public byte[] ToArray() => array.AsSpan(0, Length).ToArray();

        /// <summary>
        /// Never shrinks the content. Because Length only grows, the array beyond it is still zero,
        /// and a gap therefore reads as zeros.
        /// </summary>
        public void Extend(long length)
        {
            Reserve(length);
            Length = (int)Math.Max(Length, length);
        }

        public void WriteAt(long offset, ReadOnlySpan<byte> bytes)
        {
            Extend(offset + bytes.Length);
            bytes.CopyTo(array.AsSpan((int)offset));
        }

        void Reserve(long length)
        {
            if (length > array.Length)
            {
                // Doubling keeps many small appends cheap: 101 bytes in an array of 100 make it
                // 200. From an empty array the needed length wins, as twice 0 is 0.
                Array.Resize(ref array, (int)Math.Max(length, 2L * array.Length));
            }
        }
    }

    sealed class NodeStream(CrashDisk disk, Node node, string path) : Stream
    {
        long position;
        bool closed;

        public Node Node => node;

        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => !closed;

        public override long Length => node.Data.Length;

        public override long Position
        {
            get => position;
            set => position = value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            try
            {
                disk.WriteAt(node, path, position, buffer);
            }
            finally
            {
                // Also runs when the disk is full, and then stops at the end of what was written:
                // 20 bytes at offset 10 with 5 fitting leave the position at 15, not 30.
                position = Math.Min(position + buffer.Length, node.Data.Length);
            }
        }

        public override void WriteByte(byte value) => Write([value]);

        /// <summary>
        /// Writes reach the node at once, so nothing is buffered. It adds no step either: only Sync
        /// makes data survive a cut, and closing the stream does not.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => position + offset,
            _ => node.Data.Length + offset,
        };

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // A second Dispose does nothing, so the node is taken out of the open set only once
            // per stream.
            if (!closed)
            {
                closed = true;
                disk.Closed(node);
            }

            base.Dispose(disposing);
        }
    }
}

/// <summary>How a disk loses what was not flushed at a power cut (see <see cref="CrashDisk"/>).</summary>
[Flags]
internal enum CrashModel
{
    /// <summary>Names wait for a flush of their file or folder; lost data vanishes.</summary>
    Strict = 0,

    /// <summary>A new file's name is on the disk at once, before its data.</summary>
    NamesAtOnce = 1,

    /// <summary>Data lost leaves zeros of its length rather than nothing.</summary>
    LostDataAsZeros = 2,
}
