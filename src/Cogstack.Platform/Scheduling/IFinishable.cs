namespace Cogstack.Platform;

/// <summary>Something the engine steps until it is finished: a routine or a tween.</summary>
internal interface IFinishable
{
    bool Finished { get; }
}
