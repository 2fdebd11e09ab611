namespace Cogstack.Platform;

/// <summary>
/// The kit's item shop: announces the shape picture a player selected and the price of an item they bought.
/// The game decides what is on sale and whether it can be paid; the kit only carries the two announcements.
/// </summary>
public static class ShopKit
{
    public delegate void OnShapeChanged(Sprite newShape);

    public delegate void OnItemPurchased(int price);

    public static event OnShapeChanged? onShapeChanged;

    public static event OnItemPurchased? onItemPurchased;

    public static void SelectShape(Sprite shape)
    {
        try
        {
            onShapeChanged?.Invoke(shape);
        }
        catch (Exception ex)
        {
            Engine.ReportError("shop: shape change listener", ex);
        }
    }

    public static void Purchase(int price)
    {
        try
        {
            onItemPurchased?.Invoke(price);
        }
        catch (Exception ex)
        {
            Engine.ReportError("shop: purchase listener", ex);
        }
    }
}
