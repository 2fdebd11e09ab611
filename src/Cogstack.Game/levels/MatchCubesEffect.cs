using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Ties the block puzzle to the colour goals: every board cell that empties sends one particle of its colour from
/// its place on screen to the goal chip of that colour, on the first idle controller of the pool. Each arriving
/// particle pays one coin, as every coin-flight particle does. Without a goal of that colour (or without a goal
/// manager) nothing flies.
/// </summary>
/// <remarks>
/// One clear can empty more cells than the pool has controllers: with every controller busy a cell waits, and
/// sets off from where it was as soon as one is free, so every cell flies and pays once. Cells still waiting
/// when the scene goes pay their coin then, as the flights in the air do.
/// </remarks>
public sealed class MatchCubesEffect : Component
{
    public ParticleControl[] matchCubesParticles = Array.Empty<ParticleControl>();
    public bool enableParticles = true;

    // A ring of waiting cells, room for a full board up front.
    Waiting[] waiting = new Waiting[81];
    int firstWaiting;
    int waitingCount;

    readonly record struct Waiting(Vector2 From, RectTransform Target, Color Colour);

    /// <summary>Cells waiting for a free controller.</summary>
    public int WaitingCount => waitingCount;

    public void TileMatchedCallback(Color tileColor, Vector3 tileWorldPosition)
    {
        if (!enableParticles)
        {
            return;
        }

        var camera = Camera.Main;
        var goals = GoalManager.instance;
        if (camera == null || goals == null || !goals.IsAlive)
        {
            return;
        }

        var s = camera.WorldToScreenPoint(tileWorldPosition);
        var r = goals.GetTargetRect(tileColor);
        if (r == null)
        {
            return;
        }

        PlayMatchParticle(new Vector2(s.X, s.Y), r, tileColor);
    }

    public void PlayMatchParticle(Vector2 screenPos, RectTransform targetRect, Color colour)
    {
        if (waitingCount == 0 && TryFly(screenPos, targetRect, colour))
        {
            return;
        }

        if (waitingCount == waiting.Length)
        {
            var grown = new Waiting[waiting.Length * 2];
            for (var i = 0; i < waitingCount; i++)
            {
                grown[i] = waiting[(firstWaiting + i) % waiting.Length];
            }

            waiting = grown;
            firstWaiting = 0;
        }

        waiting[(firstWaiting + waitingCount) % waiting.Length] = new Waiting(screenPos, targetRect, colour);
        waitingCount++;
    }

    bool TryFly(Vector2 screenPos, RectTransform targetRect, Color colour)
    {
        for (var i = 0; i < matchCubesParticles.Length; i++)
        {
            var control = matchCubesParticles[i];
            if (control != null && !control.IsPlaying())
            {
                control.PlayControlledParticles(screenPos, targetRect, colour, 1);
                return true;
            }
        }

        return false;
    }

    protected override void OnUpdate()
    {
        while (waitingCount > 0)
        {
            var next = waiting[firstWaiting];
            if (!TryFly(next.From, next.Target, next.Colour))
            {
                return;
            }

            waiting[firstWaiting] = default;
            firstWaiting = (firstWaiting + 1) % waiting.Length;
            waitingCount--;
        }
    }

    protected override void OnDestroyed()
    {
        var owed = waitingCount;
        waitingCount = 0;
        if (owed > 0 && DataManager.instance is { } data)
        {
            // The balance may be going in the same teardown; its store still takes the coins.
            data.AddCoins(owed);
        }
    }

    protected override void OnStart()
    {
        Subscribe(
            () => GridRenderer.OnTileMatched += TileMatchedCallback,
            () => GridRenderer.OnTileMatched -= TileMatchedCallback);
    }
}
