using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>The same run without a window: fixed steps, recorded (silent) sound, input from a replay or none.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, InputReplay? replay)
    {
        var view = replay != null ? (replay.Width, replay.Height) : FitView(options);
        var audio = new RecordingAudioBackend(GameSession.FixedFrameTime);
        var errorsBefore = Engine.ErrorCount;
        var errors = 0;
        var failures = new SaveFailures();
        long frame;
        PreferencesStore prefs;
        using (var session = new GameSession(options, replay, view.Item1, view.Item2, audio))
        {
            var input = session.Engine.Input;
            prefs = session.Engine.Prefs;
            while (!session.RunComplete(options.Frames))
            {
                session.FeedUnattended();

                session.Step(GameSession.FixedFrameTime);
                failures.Note(prefs, session.Frame);
                if (session.Engine.QuitRequested)
                {
                    break;
                }

                // The window lays the UI out again before drawing; doing the same keeps both runs alike.
                session.Engine.UI.PrepareForDraw();
            }

            frame = session.Frame;
            errors = Engine.ErrorCount - errorsBefore;
            Log.Info($"headless: {session.Frame} frames, {audio.TotalPlays} sounds, {errors} errors");
        }

        // Checked after the session closed: its last save is part of the run. Saves that failed for a while and then
        // succeeded lost nothing: the last state is on disk.
        failures.Note(prefs, frame);
        if (!prefs.SavesToDisk || prefs.SaveProblem != null)
        {
            // A read-only folder was said at the start, in the one line it takes.
            if (options.ReadOnlyData == null)
            {
                Log.Error($"headless: progress was not saved ({prefs.SaveProblem ?? "nothing could be written"})");
            }

            return 1;
        }

        if (failures.First >= 0)
        {
            Log.Warn($"headless: saves failed between frames {failures.First} and {failures.Last}; the last save succeeded");
        }

        // A run that caught errors says so in its exit code, so long unattended runs can be checked.
        return errors > 0 ? 1 : 0;
    }

    static (int, int) FitView(DesktopOptions options)
    {
        var layout = ViewLayout.Fit(options.WindowWidth, options.WindowHeight);
        return ((int)layout.Width, (int)layout.Height);
    }

    /// <summary>The frames at which failed saves were first and last seen (-1 while none failed).</summary>
    sealed class SaveFailures
    {
        int seen;

        public long First { get; private set; } = -1;

        public long Last { get; private set; } = -1;

        public void Note(PreferencesStore prefs, long frame)
        {
            var failed = prefs.FailedSaves;
            if (failed == seen)
            {
                return;
            }

            seen = failed;
            if (First < 0)
            {
                First = frame;
            }

            Last = frame;
        }
    }
}
