using Cogstack.Platform;

/// <summary>A skin for sale: its name, picture and price in coins.</summary>
public readonly struct Skin
{
    public readonly string name;
    public readonly Sprite icon;
    public readonly int price;

    public Skin(string name, Sprite icon, int price)
    {
        this.name = name;
        this.icon = icon;
        this.price = price;
    }
}
