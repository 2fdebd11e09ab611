/*
 * Turns the argument array into a checked DesktopOptions, or into null with an exit code. Parse
 * first lets the parser run the converters and validators attached to single options, then handles
 * help and version, then builds the options and tests the rules that involve more than one of
 * them. Bad input leaves through Fail, which writes the line and sets the code. The size helpers
 * serve both the validator and the final reading of the window size, so both apply the same rule.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>The host's options, parsed with System.CommandLine. Bad arguments give exit code 2 and one line on stderr.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>Parses the arguments. Returns the options, or null with the exit code to stop with (help printed: 0; bad arguments: 2, message on stderr).</summary>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the player's data in DIR (default: the user's data folder, or data beside the program when a file named portable is there)", HelpName = "DIR" };
        // Negative seeds are valid, so the minimum is the lowest int; --frames below starts at 1,
        // so "--frames 0" is a usage error.
        var seed = new Option<int?>("--seed") { Description = "Seed of the random numbers", HelpName = "N", CustomParser = r => WholeNumber(r, "--seed", int.MinValue) };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame advances exactly 1/60 s (repeatable runs)" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames", 1) };
        var capture = new Option<string?>("--capture") { Description = "Write a PNG of the game view of the last frame", HelpName = "PATH" };
        var record = new Option<string?>("--record") { Description = "Record the input of this run to FILE", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back the input recorded in FILE (its seed and fixed step are used unless given)", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "The same run without a window or sound, always in fixed steps (needs --frames or --replay)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The game plays by itself" };
        var windowSize = new Option<string?>("--windowed-size") { Description = "Window size at start, e.g. 540x960", HelpName = "WxH" };
        var verbose = new Option<bool>("--verbose") { Description = "Debug log lines too" };
        var devKeys = new Option<bool>("--dev-keys") { Description = "Developer keys act (P, O: leaderboard; L: level map; D: daily reward and bar; S: bar; Z: list); they change saved data" };
        var selfCheck = new Option<bool>("--self-check") { Description = "Check the host's coordinate conversions and exit", Hidden = true };

        // A bad size becomes a parse error here, so a size text read further down has already
        // passed and ParseSize gives a value for it.
        windowSize.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && SizeProblem(text) is { } problem)
            {
                r.AddError(problem);
            }
        });
        foreach (var path in new[] { dataDir, capture, record, replay })
        {
            // One validator serves the four path options, taking the name to report from the
            // result. Null means the option was not given, which is fine.
            path.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is not { } text)
                {
                    return;
                }

                // Path.GetFullPath throws on an empty path or one holding a null character.
                // Refusing both here gives the user a usage error instead of an exception when the
                // options are built.
                if (string.IsNullOrWhiteSpace(text))
                {
                    r.AddError($"{r.Option.Name} needs a {(r.Option == dataDir ? "folder" : "file")} name, not {LogText.Quote(text)}");
                }
                else if (text.Contains('\0', StringComparison.Ordinal))
                {
                    r.AddError($"{r.Option.Name} {LogText.Quote(text)} holds a character no path can have");
                }
            });
        }

        var root = new RootCommand("Cogstack: stack coloured cubes on a turning cog.");
        // An option declared above is recognised only if it is listed here.
        Option[] all = [dataDir, seed, fixedStep, frames, capture, record, replay, headless, autoplay, windowSize, verbose, devKeys, selfCheck];
        foreach (var option in all)
        {
            root.Options.Add(option);
        }

        // The built-in --version reads the entry assembly, which is not the game's when the game is hosted (tests).
        foreach (var option in root.Options)
        {
            // RootCommand brings its own help and version options, so this goes through
            // root.Options, not the list above.
            if (option is VersionOption)
            {
                option.Action = new PrintVersion();
            }
        }

        var result = root.Parse(args);
        // Tested before the action, because the parser can set an action of its own to report
        // errors, and the branch below would take it for help or version.
        if (result.Errors.Count > 0)
        {
            // The parser's own messages repeat what was typed: escaped and cut like every other echo of bad input.
            var parts = new string[result.Errors.Count];
            for (var i = 0; i < parts.Length; i++)
            {
                // The full stop is cut so that messages joined by "; " and followed by Fail's
                // "(see --help)" read as one line.
                parts[i] = result.Errors[i].Message.TrimEnd('.');
            }

            return Fail(error, LogText.Clip(string.Join("; ", parts), 240), out exitCode);
        }

        // No action is set on the root, so one here is --help or --version.
        if (result.Action != null)
        {
            // The configuration sends the text to the caller's writers instead of the console;
            // PrintVersion reads its output from it.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        var data = PortableMode.Resolve(result.GetValue(dataDir), AppContext.BaseDirectory);
        var options = new DesktopOptions
        {
            DataDir = data.Folder,
            DataDirNote = data.Line is { } line ? (data.Level, line) : null,
            Seed = result.GetValue(seed),
            FixedStep = result.GetValue(fixedStep),
            Frames = result.GetValue(frames),
            CapturePath = FullPathOrNull(result.GetValue(capture)),
            RecordPath = FullPathOrNull(result.GetValue(record)),
            ReplayPath = FullPathOrNull(result.GetValue(replay)),
            Headless = result.GetValue(headless),
            Autoplay = result.GetValue(autoplay),
            Verbose = result.GetValue(verbose),
            DevKeys = result.GetValue(devKeys),
            SelfCheck = result.GetValue(selfCheck),
        };
        // Without a size the record's defaults stay and WindowSizeGiven remains false.
        if (result.GetValue(windowSize) is { } sizeText && ParseSize(sizeText) is { } size)
        {
            // Either side alone can break the limit: 16384x16384 passes, 16385x960 does not. With
            // a window, the size goes on unchecked against it.
            if (options.Headless && (size.Width > MaxHeadlessSize || size.Height > MaxHeadlessSize))
            {
                return Fail(error, $"--windowed-size {size.Width}x{size.Height} is larger than {MaxHeadlessSize}x{MaxHeadlessSize}, the largest view a headless run lays out", out exitCode);
            }

            options = options with { WindowWidth = size.Width, WindowHeight = size.Height, WindowSizeGiven = true };
        }

        // These rules combine options, so no single validator can hold them. Only the first one
        // broken is reported: --headless with --capture and no --frames names --capture.
        if (options.Headless && options.CapturePath != null)
        {
            return Fail(error, "--capture needs a window: it is not possible with --headless", out exitCode);
        }

        if (options.Headless && options.Frames == null && options.ReplayPath == null)
        {
            return Fail(error, "--headless needs --frames N or --replay FILE, or it would never end", out exitCode);
        }

        if (options.RecordPath != null && options.ReplayPath != null)
        {
            return Fail(error, "--record and --replay cannot be used together", out exitCode);
        }

        exitCode = 0;
        return options;
    }

    /// <summary>"540x960" → (540, 960); null when it is not two whole numbers or below the game's minimum window.</summary>
    public static (int Width, int Height)? ParseSize(string text) => SizeProblem(text) == null ? Split(text) : null;

    /// <summary>What is wrong with a --windowed-size value, or null. The largest monitor is checked once the window system is up.</summary>
    public static string? SizeProblem(string text)
    {
        if (Split(text) is not { } size)
        {
            return $"--windowed-size {LogText.Quote(text)} is not WIDTHxHEIGHT in whole pixels (e.g. 540x960)";
        }

        // The minimum itself is allowed: 180x320 passes, while 179x960 fails on its width alone.
        if (size.Width < DesktopOptions.MinWindowWidth || size.Height < DesktopOptions.MinWindowHeight)
        {
            return $"--windowed-size {size.Width}x{size.Height} is smaller than the game's minimum window of {DesktopOptions.MinWindowWidth}x{DesktopOptions.MinWindowHeight}";
        }

        return null;
    }

    const int MaxHeadlessSize = 16384;

    /// <summary>
    /// Cuts at the first x or X and takes digits only on both sides: "540X960" gives (540, 960),
    /// while "540x-960", "540 x 960" and "540x960x2" give null, as does a number too large for an
    /// int. Zero gets through here and is caught by the minimum in SizeProblem.
    /// </summary>
    static (int Width, int Height)? Split(string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        // Covers both no separator (-1) and nothing before it (0), and must come first, since a
        // slice of length -1 throws.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            return null;
        }

        return (w, h);
    }

    static int? WholeNumber(ArgumentResult result, string name, int min)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // A sign is accepted but no spaces or separators. Overflow fails the parse, so 2147483648
        // gets the same range message as a word does.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min)
        {
            return value;
        }

        // Reported as an error of the parse; the value is never read afterwards.
        result.AddError($"{name} takes a whole number from {min} to {int.MaxValue}, not {LogText.Quote(text)}.");
        return null;
    }

    sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
            return 0;
        }
    }

    /// <summary>
    /// Relative paths are fixed against the current directory at parse time, so a later change of
    /// directory does not move them. Null, an option not given, stays null.
    /// </summary>
    static string? FullPathOrNull(string? path) => path == null ? null : Path.GetFullPath(path);

    /// <summary>
    /// Returns null in every case so that a caller can report, set the exit code and leave Parse in
    /// one return statement.
    /// </summary>
    static DesktopOptions? Fail(TextWriter error, string message, out int exitCode)
    {
        error.WriteLine($"cogstack: {message} (see --help)");
        exitCode = UsageError;
        return null;
    }
}
