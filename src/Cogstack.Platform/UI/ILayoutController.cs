namespace Cogstack.Platform;

/// <summary>Something the UI's layout pass updates: a layout group or a size fitter.</summary>
internal interface ILayoutController
{
    /// <summary>True when its rectangle's size changed or something it reads was marked changed since it last laid out.</summary>
    bool NeedsLayout { get; }

    /// <summary>The rectangle it lays out (to skip controllers under a fully transparent panel).</summary>
    Transform LayoutTransform { get; }

    /// <summary>Lays out now, and remembers the size it laid out for.</summary>
    void Layout();
}
