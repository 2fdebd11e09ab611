using Cogstack.Platform;
using Korvane;

/// <summary>
/// The colour chips of the block puzzle: the header shows one chip per piece colour, each asking for so many
/// cells of its colour. Every cell particle that reaches its chip counts one off it. A full set of chips pays a
/// bonus into the puzzle's wallet and deals a fresh set that asks a few cells more.
/// </summary>
public sealed class GridGoalChips : Component
{
    public MatchCubesEffect matchEffect = null!;
    public CoinsManager coinsManager = null!;

    /// <summary>Cells per chip in the first set, and how many more each later set asks.</summary>
    public int firstAmount = 10;
    public int amountStep = 5;

    /// <summary>Puzzle coins paid for a completed set.</summary>
    public int setBonus = 25;

    /// <summary>Shown for a moment when a set completes (optional).</summary>
    public Text? bonusText;

    /// <summary>Played when a set completes (optional).</summary>
    public AudioSource? setSound;

    /// <summary>Sets completed in this game, and the amount each chip of the current set asks for.</summary>
    public int setsCompleted;
    public int currentAmount;

    Arrival[] arrivals = Array.Empty<Arrival>();

    // Made at the first completed set, so later ones make no text or call of their own.
    string? bonusLine;
    Action? hideBonus;

    public delegate void OnSetCompletedHandler(int setsCompleted);

    public static event OnSetCompletedHandler? OnSetCompleted;

    /// <summary>Deals the chips of set number <paramref name="set"/> (0 first) with the given amounts left (null: full).</summary>
    public void DealSet(int set, int[]? left = null)
    {
        var goals = GoalManager.instance;
        var colors = ColorsManager.instance != null && ColorsManager.instance.IsAlive ? ColorsManager.GetColors() : null;
        if (goals == null || !goals.IsAlive || colors == null)
        {
            return;
        }

        setsCompleted = Math.Max(0, set);
        currentAmount = firstAmount + (amountStep * setsCompleted);
        goals.SetColorGoals(colors, currentAmount);
        if (left == null)
        {
            return;
        }

        for (var i = 0; i < colors.Length && i < left.Length; i++)
        {
            var done = currentAmount - Math.Clamp(left[i], 0, currentAmount);
            if (done > 0)
            {
                goals.CountColorGoal(colors[i], done);
            }
        }
    }

    /// <summary>What each chip still asks for, in palette order.</summary>
    public void CopyLeft(int[] into)
    {
        var goals = GoalManager.instance;
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = goals != null && goals.IsAlive && i < goals.goals.Count ? (goals.goals[i].complete ? 0 : goals.goals[i].amount) : 0;
        }
    }

    public void CellArrived(Color color)
    {
        var goals = GoalManager.instance;
        if (!UIManager.IsGridMode() || goals == null || !goals.IsAlive)
        {
            return;
        }

        if (!goals.CountColorGoal(color, 1))
        {
            return;
        }

        coinsManager?.AddCoinsDirectly(setBonus);
        setSound?.Play();
        DealSet(setsCompleted + 1);
        if (bonusText != null)
        {
            bonusText.Value = bonusLine ??= "SET COMPLETE  +" + IntText.Of(setBonus);
            var obj = bonusText.SceneObject;
            obj.SetActive(true);
            Tweens.CancelAll(obj);
            obj.Transform.LocalScale = System.Numerics.Vector3.One;
            Tweens.Scale(obj, new System.Numerics.Vector3(1.2f, 1.2f, 1f), 0.4f).SetEase(Ease.Punch);
            Invoke(hideBonus ??= HideBonus, 1.6f);
        }

        try
        {
            OnSetCompleted?.Invoke(setsCompleted);
        }
        catch (Exception ex)
        {
            Engine.ReportError("A chip set listener failed", ex);
        }
    }

    protected override void OnStart()
    {
        Subscribe(() => UIManager.onGameSet += GameSet, () => UIManager.onGameSet -= GameSet);
        arrivals = new Arrival[matchEffect != null ? matchEffect.matchCubesParticles.Length : 0];
        for (var i = 0; i < arrivals.Length; i++)
        {
            var arrival = arrivals[i] = new Arrival(this, matchEffect!.matchCubesParticles[i]);
            Subscribe(
                () => arrival.control.onCoinAdded += arrival.Arrived,
                () => arrival.control.onCoinAdded -= arrival.Arrived);
        }
    }

    void GameSet()
    {
        if (UIManager.IsGridMode() && currentAmount == 0)
        {
            DealSet(0);
        }
    }

    void HideBonus()
    {
        if (bonusText != null)
        {
            bonusText.SceneObject.SetActive(false);
        }
    }

    /// <summary>One controller's arrivals: its flight's colour is the emitter's start colour.</summary>
    sealed class Arrival
    {
        public readonly ParticleControl control;
        readonly GridGoalChips owner;

        public Arrival(GridGoalChips owner, ParticleControl control)
        {
            this.owner = owner;
            this.control = control;
        }

        public void Arrived()
        {
            var emitter = control.Emitter;
            if (emitter != null)
            {
                owner.CellArrived(emitter.StartColor);
            }
        }
    }
}
