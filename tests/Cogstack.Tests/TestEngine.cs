/*
 * Owns one engine and its data folder, and advances it by a fixed 1/60 second per frame so runs do
 * not depend on real time. Dispose deletes the folder even when the caller passed it in.
 */
using Cogstack.Platform;

namespace Cogstack.Tests;

/// <summary>An engine on a fresh data folder, with helpers for stepping frames.</summary>
internal sealed class TestEngine : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestEngine(int seed = 1, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = DataFolder, Seed = seed });
    }

    public Engine Engine { get; }

    public string DataFolder { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
        }
    }

    public void Dispose()
    {
        // The engine goes first, so it is finished with its folder before that is deleted.
        Engine.Dispose();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
