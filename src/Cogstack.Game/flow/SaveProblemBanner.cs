using Cogstack.Platform;

/// <summary>
/// A small strip at the top of the screen that tells the player their progress is not being saved, and why, for as
/// long as the preferences store reports a problem; it goes away once a save succeeds again.
/// </summary>
public sealed class SaveProblemBanner : Component
{
    public const string Prefix = "progress is not being saved: ";

    public SceneObject? strip;
    public Text? label;

    // The problem on show; the store hands out a new string for each new problem, so a reference check is enough.
    string? shown;

    public bool IsShown => strip != null && strip.ActiveSelf;

    protected override void OnStart() => Refresh(Engine.Prefs.SaveProblem);

    protected override void OnUpdate() => Refresh(Engine.Prefs.SaveProblem);

    void Refresh(string? problem)
    {
        if (ReferenceEquals(problem, shown) && (problem != null) == IsShown)
        {
            return;
        }

        shown = problem;
        if (problem != null && label != null)
        {
            label.Value = Prefix + problem;
        }

        strip?.SetActive(problem != null);
    }
}
