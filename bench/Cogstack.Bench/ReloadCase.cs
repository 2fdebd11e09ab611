using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>
/// Play started, then the game scene reloaded every 30 frames (as Next, Retry and Menu do), every frame timed: the
/// first reload builds the scene and takes it down, the later ones put it back (their rows are apart).
/// </summary>
internal sealed class ReloadCase : IBenchCase
{
    HeadlessHost? host;
    int loads;
    int putBacks;
    bool justLoaded;
    string? kind;
    string? firstFrameKind;

    public string Name => "scene reload every 30 frames";

    public void Setup()
    {
        host = GameBoot.Start();
        loads = host.Engine.Scenes.LoadCount;
        putBacks = host.Engine.Scenes.PutBackCount;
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
            var scenes = host!.Engine.Scenes;
            if (scenes.LoadCount != loads)
            {
                loads = scenes.LoadCount;

                // The first reload builds the scene and takes it down for the later ones, which put it back.
                var putBack = scenes.PutBackCount != putBacks;
                putBacks = scenes.PutBackCount;
                kind = putBack ? "reload frames (the kept scene put back)" : "first reload (the scene built and taken down)";
                justLoaded = true;
                firstFrameKind = putBack ? "first frames of the put-back scene" : "first frame after the first reload";
            }
            else if (justLoaded)
            {
                // The new scene's components start in the frame after its load.
                kind = firstFrameKind;
                justLoaded = false;
            }

            return kind;
        }
    }

    public void Dispose() => host?.Dispose();
}
