/// <summary>One skin of the catalogue: a stable id (the stored keys use it), the name shown and the price in coins.</summary>
public readonly record struct SkinEntry(string Id, string Name, int Price);
