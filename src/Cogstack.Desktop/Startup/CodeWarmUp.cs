using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cogstack.Desktop;

/// <summary>
/// Compiles the game's code ahead of its first call, on threads of their own, while the boot scene waits: without it
/// the game scene's build and first frame spend most of their time compiling the code they run for the first time,
/// after the wait. Only compiles (no code of the game runs here, not even a static constructor). An assembly compiled
/// ahead of time (a published build) is left alone: there the warm-up only competed with the build for the runtime's
/// locks, and a natively compiled build, which has no compiler at run time, skips it. Generic code, which needs its
/// type arguments, is left to its first call.
/// </summary>
internal static class CodeWarmUp
{
    static int started;

    /// <summary>Starts compiling every method of the assemblies on <paramref name="threads"/> threads (once per process).</summary>
    public static void Start(Assembly[] assemblies, int threads)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        // The methods are found on the first warm-up thread too: the caller goes straight on.
        StartThread(() =>
        {
            var methods = new List<RuntimeMethodHandle>();
            foreach (var assembly in assemblies)
            {
                if (!CompiledAhead(assembly))
                {
                    Collect(assembly, methods);
                }
            }

            var next = -1;
            void Compile()
            {
                for (var i = Interlocked.Increment(ref next); i < methods.Count; i = Interlocked.Increment(ref next))
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(methods[i]);
                    }
                    catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or FileNotFoundException or InvalidProgramException or NotSupportedException)
                    {
                        // Left to its first call, as without the warm-up.
                    }
                }
            }

            Cogstack.Platform.Log.Debug(methods.Count > 0 ? $"start: compiling {methods.Count} methods ahead on {threads} threads" : "start: the code was compiled ahead of time");
            for (var t = 1; t < threads && methods.Count > 0; t++)
            {
                StartThread(Compile);
            }

            Compile();
        });
    }

    static void StartThread(ThreadStart work) =>
        new Thread(work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Cogstack code warm-up" }.Start();

    // An assembly compiled ahead of time carries a native code header beside its IL: the CLI header's managed native
    // header directory is set. Read by hand from the file's headers (the metadata reader costs most of a megabyte
    // of memory for these few fields).
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "A single-file build has no file to read: the empty path throws and the assembly is left alone.")]
    static bool CompiledAhead(Assembly assembly)
    {
        try
        {
            // The headers and the CLI header lie at the start of the file.
            using var file = File.OpenRead(assembly.Location);
            var start = new byte[(int)Math.Min(file.Length, 64 * 1024)];
            file.ReadExactly(start);
            return ManagedNativeHeaderSize(start) != 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // Not readable as a file (a single-file build), or not laid out as expected: left alone.
            return true;
        }
    }

    /// <summary>
    /// The size of the managed native header directory of a portable executable's CLI header; 0 when it has none,
    /// -1 when the bytes are not such a file.
    /// </summary>
    internal static int ManagedNativeHeaderSize(ReadOnlySpan<byte> pe)
    {
        const int CliHeaderDirectory = 14;
        const int ManagedNativeHeaderOffset = 64;
        if (pe.Length < 0x40 || pe[0] != (byte)'M' || pe[1] != (byte)'Z')
        {
            return -1;
        }

        var peAt = BinaryPrimitives.ReadInt32LittleEndian(pe[0x3C..]);
        if (peAt < 0 || peAt + 24 > pe.Length || BinaryPrimitives.ReadUInt32LittleEndian(pe[peAt..]) != 0x00004550)
        {
            return -1;
        }

        var sections = BinaryPrimitives.ReadUInt16LittleEndian(pe[(peAt + 6)..]);
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe[(peAt + 20)..]);
        var optional = peAt + 24;
        var magic = BinaryPrimitives.ReadUInt16LittleEndian(pe[optional..]);
        var directories = optional + (magic == 0x20B ? 112 : 96);
        var cliRva = BinaryPrimitives.ReadInt32LittleEndian(pe[(directories + (CliHeaderDirectory * 8))..]);
        var sectionTable = optional + optionalSize;
        for (var i = 0; i < sections; i++)
        {
            var section = sectionTable + (i * 40);
            var virtualSize = BinaryPrimitives.ReadInt32LittleEndian(pe[(section + 8)..]);
            var virtualAddress = BinaryPrimitives.ReadInt32LittleEndian(pe[(section + 12)..]);
            var rawAt = BinaryPrimitives.ReadInt32LittleEndian(pe[(section + 20)..]);
            if (cliRva >= virtualAddress && cliRva < virtualAddress + virtualSize)
            {
                var cli = rawAt + (cliRva - virtualAddress);
                return BinaryPrimitives.ReadInt32LittleEndian(pe[(cli + ManagedNativeHeaderOffset + 4)..]);
            }
        }

        return -1;
    }

    // Only what the build kept is found and compiled: a trimmed build warms up less, never wrongly.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Compiles the types the build kept; none is created or called.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Compiles the methods the build kept; none is called.")]
    static void Collect(Assembly assembly, List<RuntimeMethodHandle> into)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = Array.FindAll(ex.Types, t => t != null)!;
        }

        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0 && (method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                {
                    into.Add(method.MethodHandle);
                }
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                if (!constructor.IsStatic)
                {
                    into.Add(constructor.MethodHandle);
                }
            }
        }
    }
}
