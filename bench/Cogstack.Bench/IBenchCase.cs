namespace Cogstack.Bench;

/// <summary>A scene to time: set up, then one timed call per frame that does all of the frame's work.</summary>
internal interface IBenchCase : IDisposable
{
    string Name { get; }

    void Setup();

    /// <summary>One whole frame: its scripted input, any event the case provokes, the engine's step and layout.</summary>
    void Frame(int frame);

    /// <summary>After a frame: a label for frames worth their own row (a launch, a reload); null for the rest.</summary>
    string? LastFrameKind => null;

    /// <summary>What the case really exercised, so the figures can be trusted.</summary>
    string? Summary => null;

    /// <summary>At most this many frames (a case that covers one sequence); null: as many as asked.</summary>
    int? MaxFrames => null;
}
