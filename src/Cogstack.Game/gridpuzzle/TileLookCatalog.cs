namespace Korvane;

/// <summary>The tile looks the block puzzle's shop sells, in shop order: their names and prices in puzzle coins.</summary>
public static class TileLookCatalog
{
    public static readonly string[] Names = ["Classic", "Gloss", "Studs", "Stripes", "Frame"];

    public static readonly int[] Prices = [0, 30, 60, 100, 150];
}
