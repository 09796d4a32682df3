namespace Game.CakeItems;

/// <summary>The kinds of item a cake is built from.</summary>
public enum CakeItemType
{
    None = 0,
    Container = 1,
    Cake = 2,
    Cream = 3,
    Topping = 4,
}
