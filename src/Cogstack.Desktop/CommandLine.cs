/*
 * Turns the argument array into a DesktopOptions in three stages: single options are converted and
 * validated, the library's errors are gathered, then rules that span several options are checked.
 * Parse hands back options only together with exit code 0; on null the caller has to stop with the
 * code it was given. Failures leave through Fail, so the message shape and the code stay the same
 * for each. No state is kept between calls, but the result depends on the current directory and on
 * whether the replay file exists.
 */
using System.CommandLine;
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
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the player's data in DIR (default: the user's data folder)", HelpName = "DIR" };
        // Nullable, so a seed that was not given stays null and differs from a given 0.
        var seed = new Option<int?>("--seed") { Description = "Seed of the random numbers", HelpName = "N", CustomParser = r => WholeNumber(r, "--seed") };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame advances exactly 1/60 s (repeatable runs)" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames") };
        var capture = new Option<string?>("--capture") { Description = "Write a PNG of the game view of the last frame", HelpName = "PATH" };
        var record = new Option<string?>("--record") { Description = "Record the input of this run to FILE", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back the input recorded in FILE (its seed and fixed step are used unless given)", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "The same run without a window or sound, always in fixed steps (needs --frames or --replay)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The game plays by itself" };
        var windowSize = new Option<string?>("--windowed-size") { Description = "Window size at start, e.g. 540x960", HelpName = "WxH" };
        var verbose = new Option<bool>("--verbose") { Description = "Debug log lines too" };
        var devKeys = new Option<bool>("--dev-keys") { Description = "Developer keys act (P, O: leaderboard; L: level map; D: daily reward and bar; S: bar; Z: list); they change saved data" };
        var selfCheck = new Option<bool>("--self-check") { Description = "Check the host's coordinate conversions and exit", Hidden = true };

        frames.Validators.Add(r =>
        {
            // Null does not match the pattern, so a run without --frames passes, while 0 and -5
            // are refused.
            if (r.GetValueOrDefault<int?>() is <= 0)
            {
                r.AddError("--frames must be at least 1.");
            }
        });
        windowSize.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && ParseSize(text) == null)
            {
                r.AddError($"--windowed-size '{text}' is not WIDTHxHEIGHT with both at least 100 (e.g. 540x960).");
            }
        });

        var root = new RootCommand("Cogstack: stack coloured cubes on a turning cog.");
        Option[] all = [dataDir, seed, fixedStep, frames, capture, record, replay, headless, autoplay, windowSize, verbose, devKeys, selfCheck];
        foreach (var option in all)
        {
            root.Options.Add(option);
        }

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // The messages are joined into one line, so each loses its full stop first: two errors
            // read "first; second (see --help)".
            var parts = new string[result.Errors.Count];
            for (var i = 0; i < parts.Length; i++)
            {
                parts[i] = result.Errors[i].Message.TrimEnd('.');
            }

            return Fail(error, string.Join("; ", parts), out exitCode);
        }

        // No action is set on the root, so one here is --help or --version.
        if (result.Action != null)
        {
            // This must come after the error check, because a parse with errors carries an action
            // of its own. The caller's writers are passed on, so help text goes there and not
            // straight to the console.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        var options = new DesktopOptions
        {
            DataDir = DataFolder.Resolve(result.GetValue(dataDir)),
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
        // Without the option, the width and height that DesktopOptions starts with stay. The
        // validator has already refused malformed text, so the second pattern only unwraps the
        // size.
        if (result.GetValue(windowSize) is { } sizeText && ParseSize(sizeText) is { } size)
        {
            options = options with { WindowWidth = size.Width, WindowHeight = size.Height };
        }

        // From here the first broken rule ends the parse, unlike the joined errors above:
        // --headless with --capture and no --frames reports the capture alone.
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

        // The path is already absolute here, so the message shows where the file was looked for. A
        // directory counts as no file.
        if (options.ReplayPath != null && !File.Exists(options.ReplayPath))
        {
            return Fail(error, $"--replay: no file '{options.ReplayPath}'", out exitCode);
        }

        exitCode = 0;
        return options;
    }

    /// <summary>"540x960" → (540, 960); null when malformed or smaller than 100 either way.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        // Zero or less covers both a missing x (-1) and a missing width ("x960").
        // NumberStyles.None refuses signs and spaces, and "540x960x2" fails because "960x2" is no
        // number. Either side above 16384 gives null too.
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 100 || h < 100 || w > 16384 || h > 16384)
        {
            return null;
        }

        return (w, h);
    }

    /// <summary>
    /// The error added here reaches Parse through result.Errors, so the null returned with it never
    /// becomes an option value. A leading sign is allowed: seeds may be negative, and --frames -5
    /// gets its range message. 3000000000 overflows an int and is refused.
    /// </summary>
    static int? WholeNumber(ArgumentResult result, string name)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        result.AddError($"{name} takes a whole number, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Blank text counts as not given, which the null checks in Parse rely on. Relative paths are
    /// fixed against the current directory at parse time.
    /// </summary>
    static string? FullPathOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>
    /// Always returns null, so a caller can set the code and leave in one return statement.
    /// </summary>
    static DesktopOptions? Fail(TextWriter error, string message, out int exitCode)
    {
        error.WriteLine($"cogstack: {message} (see --help)");
        exitCode = UsageError;
        return null;
    }
}
