using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The tray's pieces kept by shape, tiles and all: a piece that leaves the tray (placed, or cleared away) waits here,
/// switched off under the pool's holder, and the next deal of its shape takes it back instead of copying the
/// template again. The spawner fills it ahead when a game starts, so that a drop or a new tray creates nothing.
/// A scene reload takes the pool with it.
/// </summary>
public sealed class TileGroupPool
{
    readonly Transform holder;
    Stack<TileGroupRenderer>[] free = [];

    public TileGroupPool(Transform holder)
    {
        this.holder = holder;
    }

    /// <summary>The (switched off) object the waiting pieces hang under.</summary>
    public Transform Holder => holder;

    /// <summary>How many shapes the pool keeps pieces for.</summary>
    public int Shapes => free.Length;

    /// <summary>Pieces of a shape waiting to be dealt.</summary>
    public int FreeCount(int shape) => shape >= 0 && shape < free.Length ? free[shape].Count : 0;

    /// <summary>Keeps pieces for this many shapes; pieces of a set of another size are let go (a new set of images).</summary>
    public void Resize(int shapes, int perShape)
    {
        if (free.Length == shapes)
        {
            return;
        }

        foreach (var stack in free)
        {
            while (stack.Count > 0)
            {
                var piece = stack.Pop();
                if (piece.IsAlive)
                {
                    SceneObject.Destroy(piece.SceneObject);
                }
            }
        }

        free = new Stack<TileGroupRenderer>[shapes];
        for (var i = 0; i < shapes; i++)
        {
            free[i] = new Stack<TileGroupRenderer>(perShape);
        }
    }

    /// <summary>A waiting piece of the shape, or null when none is left.</summary>
    public TileGroupRenderer? Take(int shape)
    {
        if (shape < 0 || shape >= free.Length)
        {
            return null;
        }

        var stack = free[shape];
        while (stack.Count > 0)
        {
            var piece = stack.Pop();
            if (piece.IsAlive)
            {
                return piece;
            }
        }

        return null;
    }

    /// <summary>Puts a piece away: its flight stops and it waits, switched off, for its shape's next deal.</summary>
    public void Return(TileGroupRenderer piece)
    {
        if (piece.shapeIndex < 0 || piece.shapeIndex >= free.Length)
        {
            SceneObject.Destroy(piece.SceneObject);
            return;
        }

        if (free[piece.shapeIndex].Contains(piece))
        {
            return;
        }

        Tweens.CancelAll(piece.SceneObject);
        piece.Transform.SetParent(holder, false);
        free[piece.shapeIndex].Push(piece);
    }
}
