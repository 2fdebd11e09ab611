namespace Cogstack.Platform;

/// <summary>Something the UI's layout pass updates: a layout group or a size fitter.</summary>
internal interface ILayoutController
{
    /// <summary>Re-applies the layout when its inputs changed since the last time; true when it did.</summary>
    bool UpdateIfChanged();
}
