/*
 * Checks that a recorded run, replayed with the same seed and view size, ends in exactly the same
 * state. Script makes repeatable random input, RecordRun plays it live while recording, and
 * ReplayRun feeds the recording to a fresh host. Both runs load a scene with one Follower, which
 * mixes input, time and the engine's random numbers into its fields; its State text is what the
 * tests compare. An input or a random draw that differs in one frame can thus show up at the end.
 */
using System.Globalization;
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Hosting;

public sealed class ReplayDeterminismTests
{
    const string SceneName = "ReplayProbe";
    const int Frames = 400;

    /// <summary>Follows the pointer while it is held, counts presses, releases and keys, and draws random numbers whose amount depends on all that.</summary>
    sealed class Follower : Component
    {
        public Vector2 position;
        public int presses;
        public int releases;
        public int jumps;
        public double randomSum;

        protected override void OnUpdate()
        {
            // Down, held and up are tested separately, not as alternatives, so a click within one
            // frame counts as both a press and a release.
            if (Input.PointerDown)
            {
                presses++;
                // Each draw also moves the engine's random sequence on, so one press more or less
                // changes the numbers drawn after it.
                randomSum += Engine.Random.Range(0f, 1f);
            }

            if (Input.PointerHeld)
            {
                position = Vector2.Lerp(position, Input.PointerPosition, 0.2f) + new Vector2(Engine.Random.Range(-0.5f, 0.5f), 0f);
            }

            if (Input.PointerUp)
            {
                releases++;
            }

            if (Input.KeyDown(Key.Space))
            {
                jumps++;
                randomSum += Engine.Random.Range(0, 1000);
            }

            // Rises with time even without input, so the final Y also depends on the number and
            // length of the steps.
            position.Y += Time.DeltaTime * 3f;
        }

        /// <summary>
        /// R writes floating-point values so that they read back exactly, which makes equal text
        /// mean equal values. Split at spaces, the parts are 0 x, 1 y, 2 presses, 3 releases, 4
        /// jumps, 5 random sum, 6 the word "frame" and 7 the frame count; a test below relies on
        /// these positions.
        /// </summary>
        public string State() => string.Create(CultureInfo.InvariantCulture, $"{position.X:R} {position.Y:R} {presses} {releases} {jumps} {randomSum:R} frame {Time.FrameCount}");
    }

    static void Register(Engine engine) =>
        engine.Scenes.Register(SceneName, static _ => new SceneObject("follower").AddComponent<Follower>());

    /// <summary>Random taps, drags, one-frame clicks and key presses.</summary>
    static InputFrame[] Script(int seed)
    {
        var random = new Random(seed);
        var frames = new InputFrame[Frames];
        var held = false;
        var at = new Vector2(270f, 480f);
        for (var i = 0; i < Frames; i++)
        {
            // Moves up to 20 each way on both axes and is not clamped, so the pointer may wander
            // out of the view.
            at += new Vector2((random.NextSingle() - 0.5f) * 40f, (random.NextSingle() - 0.5f) * 40f);
            var roll = random.Next(12);
            var down = !held && roll == 0;
            var up = held && roll == 1;
            var click = !held && roll == 2;
            // Held is already true in the frame of the press and false in the frame of the
            // release. Roll 0 gives down and held, roll 1 later gives up alone, and a one-frame
            // click (roll 2) leaves held false.
            held = (held && !up) || down;
            Key[]? keys = random.Next(25) == 0 ? [Key.Space] : null;
            frames[i] = click ? new InputFrame(at, true, false, true, keys) : new InputFrame(at, down, held, up, keys);
        }

        return frames;
    }

    /// <summary>A live run: the host feeds each frame, the recorder takes what the engine holds, then the engine steps.</summary>
    static string RecordRun(int seed, InputFrame[] script, TextWriter recording)
    {
        using var host = new HeadlessHost(Register, SceneName, seed);
        using var recorder = new InputRecorder(recording, seed, 540, 960, fixedStep: true);
        for (var i = 0; i < script.Length; i++)
        {
            // The order matters: the frame must be in the engine before it is recorded, and
            // recorded before Step, which uses it up.
            script[i].ApplyTo(host.Engine.Input);
            recorder.Record(i, host.Engine.Input);
            host.Engine.Step(host.FrameTime);
        }

        return host.Engine.Scenes.FindFirst<Follower>()!.State();
    }

    static string ReplayRun(InputReplay replay, int extraFrames = 0)
    {
        // Seed and size come from the recording, so the replay does not depend on values passed
        // beside it.
        using var host = new HeadlessHost(Register, SceneName, replay.Seed, width: replay.Width, height: replay.Height);
        // Calls to Next past the recorded length return idle frames, which is how extraFrames lets
        // the run go on.
        for (var i = 0; i < replay.Length + extraFrames; i++)
        {
            host.Enqueue(replay.Next());
            host.Step();
        }

        return host.Engine.Scenes.FindFirst<Follower>()!.State();
    }

    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_final_state()
    {
        var script = Script(42);
        var recording = new StringWriter();
        var live = RecordRun(5, script, recording);

        var replayed = ReplayRun(InputReplay.Read(new StringReader(recording.ToString())));

        Assert.Equal(live, replayed);

        // The state really depends on the input and the seed, so the equality above means something.
        Assert.NotEqual(live, RecordRun(5, Script(43), new StringWriter()));
        Assert.NotEqual(live, RecordRun(6, script, new StringWriter()));
    }

    [Fact]
    public void A_replay_through_a_file_matches_and_runs_on_idle_after_its_end()
    {
        var path = Path.Combine(Path.GetTempPath(), "cogstack-replay-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var script = Script(7);
            string live;
            // The file is closed at the end of this block, so the text is fully written before
            // Load opens it.
            using (var file = new StreamWriter(path))
            {
                live = RecordRun(9, script, file);
            }

            Assert.Equal(live, ReplayRun(InputReplay.Load(path)));

            // Ten idle frames later nothing was pressed again; only time moved on.
            var after = ReplayRun(InputReplay.Load(path), extraFrames: 10).Split(' ');
            var before = live.Split(' ');
            // Parts 2 to 5 are presses, releases, jumps and random sum. The position is left out
            // because Y keeps rising during the idle frames.
            Assert.Equal(before[2..6], after[2..6]);
            Assert.Equal((Frames + 10).ToString(CultureInfo.InvariantCulture), after[^1]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
