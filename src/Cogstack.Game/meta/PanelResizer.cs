using Cogstack.Platform;

/// <summary>Asks its layout for a height that is a fixed share of the canvas height.</summary>
public sealed class PanelResizer : Component
{
    /// <summary>Share of the canvas height, 0..1.</summary>
    public float screenPercent;

    protected override void OnStart()
    {
        var element = GetComponent<LayoutElement>();
        var distances = DistancesManager.instance;
        if (element != null && distances != null && distances.IsAlive)
        {
            element.PreferredHeight = distances.GetCanvasHeight() * screenPercent;
        }
    }
}
