namespace Cogstack.Bench;

/// <summary>A scene to time: set up, then one timed call per frame.</summary>
internal interface IBenchCase : IDisposable
{
    string Name { get; }

    void Setup();

    /// <summary>Untimed work before a frame (scripted input, starting the next event); not counted.</summary>
    void BeforeFrame(int frame);

    void Frame();

    /// <summary>Frames run before timing starts.</summary>
    int WarmupFrames => 300;

    /// <summary>At most this many timed frames (a case that covers one sequence); null: as many as asked.</summary>
    int? MaxFrames => null;
}
