namespace Cogstack.Bench;

/// <summary>A scene to time: set up, then one call per frame.</summary>
internal interface IBenchCase : IDisposable
{
    string Name { get; }

    void Setup();

    void Frame();
}
