using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The colour chips of the block puzzle: the header shows one chip per piece colour, each asking for so many
/// cells of its colour. Every cell particle that reaches its chip counts one off it. A full set of chips pays a
/// bonus into the puzzle's wallet and deals a fresh set that asks a few cells more. The rule is
/// <see cref="ColorChips"/>; this shows it on the header's goal row and pays its bonuses.
/// </summary>
/// <remarks>
/// Every emptied cell is owed to its chip until its flight lands. When the game goes (Menu, Retry, the window
/// closed) with cells still in the air, they are counted at once, and the flights' own late landings count nothing.
/// </remarks>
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
    ColorChips? rule;
    bool closed;

    // Made at the first completed set, so later ones make no text or call of their own.
    string? bonusLine;
    Action? hideBonus;

    public delegate void OnSetCompletedHandler(int setsCompleted);

    public static event OnSetCompletedHandler? OnSetCompleted;

    /// <summary>Deals the chips of set number <paramref name="set"/> (0 first) with the given amounts left (null: full).</summary>
    public void DealSet(int set, int[]? left = null)
    {
        var chips = Rule();
        if (chips == null)
        {
            return;
        }

        chips.Deal(set, left);
        Show();
    }

    /// <summary>The rule of this game's chips (null until the palette is known).</summary>
    public ColorChips? Rule()
    {
        if (rule == null && ColorsManager.instance != null && ColorsManager.instance.IsAlive)
        {
            rule = new ColorChips(ColorsManager.GetColors().Length, firstAmount, amountStep);
        }

        return rule;
    }

    /// <summary>What each chip still asks for, in palette order.</summary>
    public void CopyLeft(int[] into)
    {
        var chips = Rule();
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = chips != null && i < chips.Colors ? chips.Left(i) : 0;
        }
    }

    /// <summary>The cells of each colour emptied and not arrived yet, in palette order.</summary>
    public void CopyOwed(int[] into)
    {
        var chips = Rule();
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = chips != null && i < chips.Colors ? chips.Owed(i) : 0;
        }
    }

    /// <summary>Counts at once the cells still owed (paying the bonus of every set they complete).</summary>
    public void Settle()
    {
        var chips = Rule();
        if (chips == null || chips.OwedTotal == 0)
        {
            return;
        }

        var sets = chips.Settle();
        for (var i = 0; i < sets; i++)
        {
            coinsManager?.AddCoinsDirectly(setBonus);
        }

        Show();
    }

    /// <summary>The game is going: what is owed is counted now, and no later landing counts again.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        Settle();
        closed = true;
    }

    public void CellArrived(Color color)
    {
        var chips = Rule();
        if (closed || chips == null || !UIManager.IsGridMode())
        {
            return;
        }

        var colour = IndexOf(color);
        switch (chips.Arrive(colour))
        {
            case ColorChips.Arrival.Ignored:
                return;
            case ColorChips.Arrival.Counted:
                if (GoalManager.instance is { } goals && goals.IsAlive)
                {
                    goals.CountColorGoal(color, 1);
                }

                return;
        }

        coinsManager?.AddCoinsDirectly(setBonus);
        setSound?.Play();
        Show();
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
        Subscribe(() => GridRenderer.OnTileMatched += CellEmptied, () => GridRenderer.OnTileMatched -= CellEmptied);
        arrivals = new Arrival[matchEffect != null ? matchEffect.matchCubesParticles.Length : 0];
        for (var i = 0; i < arrivals.Length; i++)
        {
            var arrival = arrivals[i] = new Arrival(this, matchEffect!.matchCubesParticles[i]);
            Subscribe(
                () => arrival.control.onCoinAdded += arrival.Arrived,
                () => arrival.control.onCoinAdded -= arrival.Arrived);
        }
    }

    protected override void OnDestroyed() => Close();

    void GameSet()
    {
        if (UIManager.IsGridMode() && currentAmount == 0)
        {
            DealSet(0);
        }
    }

    void CellEmptied(Color color, System.Numerics.Vector3 worldPosition)
    {
        if (!closed && UIManager.IsGridMode())
        {
            Rule()?.Emptied(IndexOf(color));
        }
    }

    /// <summary>The header's goal row shows the rule's set: every chip at the set's amount, less what it has counted.</summary>
    void Show()
    {
        Mirror();
        var goals = GoalManager.instance;
        var chips = rule;
        if (goals == null || !goals.IsAlive || chips == null || ColorsManager.instance == null || !ColorsManager.instance.IsAlive)
        {
            return;
        }

        var colors = ColorsManager.GetColors();
        goals.SetColorGoals(colors, currentAmount);
        for (var i = 0; i < colors.Length && i < chips.Colors; i++)
        {
            var done = currentAmount - chips.Left(i);
            if (done > 0)
            {
                goals.CountColorGoal(colors[i], done);
            }
        }
    }

    void Mirror()
    {
        if (rule != null)
        {
            setsCompleted = rule.Set;
            currentAmount = rule.Asked;
        }
    }

    static int IndexOf(Color color)
    {
        var colors = ColorsManager.instance != null && ColorsManager.instance.IsAlive ? ColorsManager.GetColors() : Array.Empty<Color>();
        for (var i = 0; i < colors.Length; i++)
        {
            if (colors[i] == color)
            {
                return i;
            }
        }

        return -1;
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
