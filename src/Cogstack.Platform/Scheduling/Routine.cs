namespace Cogstack.Platform;

/// <summary>A running timed routine: a sequence of steps with waits between them, owned by a component.</summary>
public sealed class Routine : IFinishable
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    public bool IsRunning => !Finished;

    internal IEnumerator<Wait> Steps { get; }

    internal bool Finished { get; set; }

    bool IFinishable.Finished => Finished;

    internal long ResumeFrame { get; set; }

    internal double ResumeTime { get; set; }
}
