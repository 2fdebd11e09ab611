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
        PreferencesStore prefs;
        using (var session = new GameSession(options, replay, view.Item1, view.Item2, audio))
        {
            var input = session.Engine.Input;
            prefs = session.Engine.Prefs;
            while (!session.RunComplete(options.Frames))
            {
                session.FeedUnattended();

                session.Step(GameSession.FixedFrameTime);
                if (session.Engine.QuitRequested)
                {
                    break;
                }

                // The window lays the UI out again before drawing; doing the same keeps both runs alike.
                session.Engine.UI.PrepareForDraw();
            }

            errors = Engine.ErrorCount - errorsBefore;
            Log.Info($"headless: {session.Frame} frames, {audio.TotalPlays} sounds, {errors} errors");
        }

        // Checked after the session closed: its last save is part of the run.
        if (prefs.FailedSaves > 0 || !prefs.SavesToDisk)
        {
            Log.Error($"headless: progress was not saved ({prefs.SaveProblem ?? $"{prefs.FailedSaves} saves failed"})");
            return 1;
        }

        // A run that caught errors says so in its exit code, so long unattended runs can be checked.
        return errors > 0 ? 1 : 0;
    }

    static (int, int) FitView(DesktopOptions options)
    {
        var layout = ViewLayout.Fit(options.WindowWidth, options.WindowHeight);
        return ((int)layout.Width, (int)layout.Height);
    }
}
