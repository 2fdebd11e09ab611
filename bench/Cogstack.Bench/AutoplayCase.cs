using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// A whole demo run from the first frame after start-up: the game plays itself through the pointer (Play, launches,
/// wins and Next, losses and Retry, menu tours). Frames with a scene reload, a launch, a new cube or a shatter also
/// get rows of their own.
/// </summary>
internal sealed class AutoplayCase(bool cubesOnly = false) : IBenchCase
{
    HeadlessHost? host;
    AutoPlayer? player;
    int loads;
    int launches;
    int matches;
    int shatters;
    int queued;
    string? kind;

    public string Name => cubesOnly ? "autoplay, cube game only: a whole demo run" : "autoplay: a whole demo run";

    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Warning;
        host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 7);
        player = new AutoPlayer(7) { PlaysBlocks = !cubesOnly };
        loads = host.Engine.Scenes.LoadCount;
        PivotSlot.OnMatch += CountMatch;
    }

    public void Frame(int frame)
    {
        var engine = host!.Engine;
        player!.BeforeFrame(engine, engine.Input);
        GameBoot.Step(host);
    }

    public string? LastFrameKind
    {
        get
        {
            kind = null;
            var engine = host!.Engine;
            var queue = Component.FindAnyObjectByType<Launcher>()?.blocksParent.ChildCount ?? 0;
            if (engine.Scenes.LoadCount != loads)
            {
                loads = engine.Scenes.LoadCount;
                kind = "scene reload frames";
            }
            else if (matches != shatters)
            {
                kind = "shatter frames";
            }
            else if (player!.Launches != launches)
            {
                kind = "launch frames (release)";
            }
            else if (queue > queued + 1)
            {
                kind = "play starts (the cube pool is filled)";
            }
            else if (queue > queued)
            {
                kind = "frames that queue a new cube";
            }
            else
            {
                kind = "other frames";
            }

            shatters = matches;
            launches = player!.Launches;
            queued = queue;
            return kind;
        }
    }

    public string Summary => $"{player!.Launches} launches, {player.ButtonPresses} buttons, {host!.Engine.Scenes.LoadCount} scene loads, {matches} shatters, {Engine.ErrorCount} errors";

    public void Dispose()
    {
        PivotSlot.OnMatch -= CountMatch;
        host?.Dispose();
    }

    void CountMatch(Color color) => matches++;
}
