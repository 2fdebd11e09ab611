using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>Play started, then the game scene reloaded every 30 frames (as Next, Retry and Menu do), every frame timed.</summary>
internal sealed class ReloadCase : IBenchCase
{
    HeadlessHost? host;
    int loads;
    bool justLoaded;
    string? kind;

    public string Name => "scene reload every 30 frames";

    public void Setup()
    {
        host = GameBoot.Start();
        loads = host.Engine.Scenes.LoadCount;
    }

    public void Frame(int frame)
    {
        var engine = host!.Engine;
        switch (frame % 30)
        {
            case 0:
                engine.Scenes.ReloadActive();
                break;
            case 5:
                UIManager.instance!.SetGame();
                break;
        }

        engine.Input.SetPointer(engine.Input.PointerPosition, false, false, false);
        GameBoot.Step(host);
    }

    public string? LastFrameKind
    {
        get
        {
            kind = null;
            if (host!.Engine.Scenes.LoadCount != loads)
            {
                loads = host.Engine.Scenes.LoadCount;
                kind = "reload frames (the scene is rebuilt)";
                justLoaded = true;
            }
            else if (justLoaded)
            {
                // The new scene's components start in the frame after its load.
                kind = "first frames of the reloaded scene";
                justLoaded = false;
            }

            return kind;
        }
    }

    public void Dispose() => host?.Dispose();
}
