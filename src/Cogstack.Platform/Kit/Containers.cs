namespace Cogstack.Platform;

/// <summary>Helpers for UI containers filled at run time.</summary>
public static class Containers
{
    /// <summary>
    /// Empties a container: each child is detached at once (so the container counts no children and layouts skip
    /// them right away) and its object destroyed at the end of the frame.
    /// </summary>
    public static void Clear(Transform container)
    {
        ArgumentNullException.ThrowIfNull(container);
        while (container.ChildCount > 0)
        {
            var child = container.GetChild(0);
            child.SetParent(null);
            SceneObject.Destroy(child.SceneObject);
        }
    }
}
