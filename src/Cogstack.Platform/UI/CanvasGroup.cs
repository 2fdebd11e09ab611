namespace Cogstack.Platform;

/// <summary>
/// Fades and gates a whole branch of UI: alpha multiplies down the chain; interactable and blocking hold only when
/// every group up the chain allows them (a group with <see cref="IgnoreParentGroups"/> stops the chain there).
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons under a non-interactable group take presses but do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, presses pass through this branch to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups from <paramref name="t"/> up.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        var result = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            var group = p.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled)
            {
                continue;
            }

            result *= group.alpha;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return result;
    }

    public static bool EffectiveInteractable(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var group = p.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    public static bool EffectiveBlocksRaycasts(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var group = p.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled)
            {
                continue;
            }

            if (!group.BlocksRaycasts)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }
}
