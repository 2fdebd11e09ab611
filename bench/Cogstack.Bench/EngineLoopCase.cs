/*
 * Measures the engine's own update cost with a scene built in code and no game in it. Setup
 * registers the scene and loads it at once, so the first Frame already steps all the objects. The
 * engine keeps its data in a temporary folder unique to this instance, which Dispose removes.
 */
using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>The bare loop: 1,000 live components that turn their objects and 100 tweens that keep running.</summary>
internal sealed class EngineLoopCase : IBenchCase
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-bench-" + Guid.NewGuid().ToString("N"));
    Engine? engine;

    public string Name => "loop: 1000 components, 100 tweens";

    public void Setup()
    {
        engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1 });
        engine.Scenes.Register("bench", _ =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var obj = new SceneObject("spinner " + i);
                // Lays the objects out in rows of 40: number 85 lands at x 5, y 2.
                obj.Transform.Position = new Vector3(i % 40, i / 40, 0);
                obj.AddComponent<Spinner>();
            }

            for (var i = 0; i < 100; i++)
            {
                var obj = new SceneObject("tweened " + i);
                // Ping-pong for far longer than the run, so all 100 stay live.
                Tweens.MoveLocal(obj, new Vector3(5, 5, 0), 0.5f + (i * 0.01f)).SetLoopPingPong(100_000).SetEase(Ease.EaseInOutSine);
            }
        });
        engine.Scenes.LoadNow("bench");
    }

    public void Frame(int frame) => engine!.Step(1f / 60f);

    public void Dispose()
    {
        // The engine goes first, as the folder it was given is deleted next.
        engine?.Dispose();
        Directory.Delete(folder, true);
    }

    sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.RotateLocal(Vector3.UnitZ, 90f * Time.DeltaTime);
    }
}
