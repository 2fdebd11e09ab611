namespace Cogstack.Platform;

/// <summary>Something the UI's layout pass updates: a layout group or a size fitter.</summary>
internal interface ILayoutController
{
    /// <summary>Re-applies the layout when its inputs changed since the last time; true when it did.</summary>
    bool UpdateIfChanged();

    /// <summary>The rectangle it lays out (to skip controllers under a fully transparent panel).</summary>
    Transform LayoutTransform { get; }
}
