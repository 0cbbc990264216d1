using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>One of the shop's 25 items as the shop holds it while the scene runs.</summary>
public sealed class ShopItem
{
    /// <summary>The item's object in the row.</summary>
    public GameObject? Item;
    public GameObject? CheckSelected;
    public bool Selected;
    /// <summary>The item's index, 0–24.</summary>
    public int Position;
    /// <summary>1 once bought, 0 while locked.</summary>
    public int Unlocked;
    /// <summary>Place within its section, 0–4.</summary>
    public int currentItem;
    public int Price;
    /// <summary>The mannequin's costume setter (hats, shirts and trousers only).</summary>
    public CostumeSetter? myCostume;
    public string Name = "";
}
