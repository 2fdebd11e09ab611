using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Ties the block puzzle to the colour goals: every board cell that empties sends one particle of its colour from
/// its place on screen to the goal chip of that colour, on the first idle controller of the pool. Each arriving
/// particle pays one coin, as every coin-flight particle does. With the pool all busy nothing flies and nothing
/// is paid; without a goal of that colour (or without a goal manager) nothing flies either.
/// </summary>
public sealed class MatchCubesEffect : Component
{
    public ParticleControl[] matchCubesParticles = Array.Empty<ParticleControl>();
    public bool enableParticles = true;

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
        for (var i = 0; i < matchCubesParticles.Length; i++)
        {
            var control = matchCubesParticles[i];
            if (control != null && !control.IsPlaying())
            {
                control.PlayControlledParticles(screenPos, targetRect, colour, 1);
                return;
            }
        }
    }

    protected override void OnStart()
    {
        Subscribe(
            () => GridRenderer.OnTileMatched += TileMatchedCallback,
            () => GridRenderer.OnTileMatched -= TileMatchedCallback);
    }
}
