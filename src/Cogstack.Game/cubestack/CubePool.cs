using Cogstack.Platform;

/// <summary>
/// The launcher's cubes. A shattered cube comes back here once its shards have flown and is handed out again, made
/// as new, so that once the pool is warm a launch and a shatter create nothing. Cubes are made ahead when play
/// starts; a scene reload takes the pool with it.
/// </summary>
public sealed class CubePool
{
    /// <summary>Cubes made when play starts: a level's cubes in the stacks and in flight rarely exceed this.</summary>
    public const int WarmCount = 48;

    readonly Stack<LetterCube> free = new(WarmCount);

    public int FreeCount => free.Count;

    /// <summary>A cube from the pool (or a new copy of the template) under the parent, placed as the template is, active.</summary>
    public LetterCube Take(LetterCube template, Transform parent)
    {
        while (free.Count > 0)
        {
            var cube = free.Pop();
            if (cube.IsAlive)
            {
                cube.Revive(template, parent);
                return cube;
            }
        }

        return Make(template, parent);
    }

    /// <summary>Makes cubes ahead, up to <paramref name="count"/> waiting in the pool.</summary>
    public void Warm(LetterCube template, int count)
    {
        // A shatter runs a tween per shard and a few more, and its shards fly loose at the scene's root: room for
        // many at once.
        Tweens.Reserve(256);
        template.SceneObject.Scene.ReserveRoots(count * 12);

        // All awake at once, then put away: their creation steps run now, and the engine's lists of renderers and
        // bodies grow to hold them all, rather than at the launches of play.
        var first = free.Count;
        while (free.Count < count)
        {
            var cube = Make(template, null);
            cube.SceneObject.SetActive(true);
            cube.shatterParent.SceneObject.SetActive(true);
            free.Push(cube);
        }

        foreach (var cube in free)
        {
            if (first-- <= 0 && cube.IsAlive)
            {
                cube.shatterParent.SceneObject.SetActive(false);
                cube.SceneObject.SetActive(false);
            }
        }
    }

    internal void Return(LetterCube cube)
    {
        cube.SceneObject.SetActive(false);
        free.Push(cube);
    }

    LetterCube Make(LetterCube template, Transform? parent)
    {
        var cube = SceneObject.Instantiate(template, parent);
        cube.Adopt(this);

        // Its own material now, not at its first colouring in play.
        _ = cube.renderer.Material;
        return cube;
    }
}
