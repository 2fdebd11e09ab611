namespace Korvane;

/// <summary>
/// The rule of the block puzzle's colour chips, as plain data: each chip of a set asks for so many emptied cells
/// of its colour, and a cell counts when it reaches its chip; when every chip of the set is done the set is
/// complete and the next set asks a few cells more of each. A cell emptied and not yet arrived is owed to its
/// colour, so a game saved or left while cells fly still counts each of them once.
/// </summary>
/// <remarks>
/// A cell of a colour whose chip is already done counts for nothing. Owed cells settled at once (a saved game
/// brought back, a game left while they fly) arrive in palette order.
/// </remarks>
public sealed class ColorChips
{
    readonly int firstAmount;
    readonly int amountStep;
    readonly int[] left;
    readonly int[] owed;

    public ColorChips(int colors, int firstAmount, int amountStep)
    {
        left = new int[Math.Max(0, colors)];
        owed = new int[left.Length];
        this.firstAmount = Math.Max(1, firstAmount);
        this.amountStep = Math.Max(0, amountStep);
        Deal(0);
    }

    /// <summary>What an arriving cell did.</summary>
    public enum Arrival
    {
        /// <summary>Its chip was done already (or the colour has none): nothing changes.</summary>
        Ignored,

        /// <summary>One less on its chip.</summary>
        Counted,

        /// <summary>It finished the last chip of the set: the next set is dealt.</summary>
        SetCompleted,
    }

    public int Colors => left.Length;

    /// <summary>Sets completed in this game (0 while the first is played).</summary>
    public int Set { get; private set; }

    /// <summary>What each chip of the current set asks for.</summary>
    public int Asked => (int)Math.Min(int.MaxValue, firstAmount + ((long)amountStep * Set));

    /// <summary>Changes with every count, deal and debt, so a saved copy knows it is behind.</summary>
    public int Version { get; private set; }

    public int Left(int color) => left[color];

    public int Owed(int color) => owed[color];

    public int OwedTotal
    {
        get
        {
            var total = 0;
            for (var i = 0; i < owed.Length; i++)
            {
                total += owed[i];
            }

            return total;
        }
    }

    /// <summary>Deals set number <paramref name="set"/> with what each chip still asks (empty: every chip full); nothing is owed after it.</summary>
    public void Deal(int set, ReadOnlySpan<int> stillAsked = default)
    {
        Set = Math.Max(0, set);
        var asked = Asked;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = i < stillAsked.Length ? Math.Clamp(stillAsked[i], 0, asked) : asked;
            owed[i] = 0;
        }

        Version++;
    }

    /// <summary>Owes the given cells to their colours (a saved game's cells still in the air).</summary>
    public void Owe(ReadOnlySpan<int> cells)
    {
        for (var i = 0; i < owed.Length && i < cells.Length; i++)
        {
            owed[i] += Math.Max(0, cells[i]);
        }

        Version++;
    }

    /// <summary>A cell of the colour was emptied: it is owed to its chip until it arrives.</summary>
    public void Emptied(int color)
    {
        if (color < 0 || color >= owed.Length)
        {
            return;
        }

        owed[color]++;
        Version++;
    }

    /// <summary>A cell of the colour reached its chip (one owed to it is paid off, when there is one).</summary>
    public Arrival Arrive(int color)
    {
        if (color < 0 || color >= left.Length)
        {
            return Arrival.Ignored;
        }

        if (owed[color] > 0)
        {
            owed[color]--;
        }

        Version++;
        if (left[color] == 0)
        {
            return Arrival.Ignored;
        }

        left[color]--;
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] > 0)
            {
                return Arrival.Counted;
            }
        }

        Set++;
        var asked = Asked;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = asked;
        }

        return Arrival.SetCompleted;
    }

    /// <summary>Every owed cell arrives now, in palette order; returns how many sets that completed.</summary>
    public int Settle()
    {
        var sets = 0;
        for (var c = 0; c < owed.Length; c++)
        {
            while (owed[c] > 0)
            {
                sets += Arrive(c) == Arrival.SetCompleted ? 1 : 0;
            }
        }

        return sets;
    }
}
