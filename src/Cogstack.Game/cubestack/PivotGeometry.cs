using System.Numerics;
using Cogstack.Platform;

/// <summary>The nearest-slot rule both hubs share.</summary>
public static class PivotGeometry
{
    /// <summary>The slot nearest a world point; ties go to the earlier child; none when every slot is 10000 units or more away.</summary>
    public static PivotSlot? ClosestSlot(Transform slotsParent, Vector3 point)
    {
        var best = -1;
        var bestDistance = 10000f;
        for (var i = 0; i < slotsParent.ChildCount; i++)
        {
            var d = Vector3.Distance(slotsParent.GetChild(i).Position, point);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best < 0 ? null : slotsParent.GetChild(best).SceneObject.GetComponent<PivotSlot>();
    }
}
