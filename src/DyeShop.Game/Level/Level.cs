using DyeShop.Game.Crafting;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;

namespace DyeShop.Game.LevelFlow;

/// <summary>One level of the catalogue: the shirt to craft, the customer, the reward, whether a VIP visit or a tool box
/// follows it, and the dye colours the customer asks for.</summary>
public sealed class Level : IShirtRequest
{
    /// <summary>Name of the level in the catalogue file, for messages.</summary>
    public string Name { get; set; } = "";

    public TShirtController? Model { get; set; }

    public GirlController? Girl { get; set; }

    public IDisplayableInventoryItem? LevelReward { get; set; }

    public bool VipClientAfterLevel { get; set; }

    public GirlController? VipGirl { get; set; }

    public bool ToolBoxAfterLevel { get; set; }

    public List<PaintToolData> RequiredColors { get; set; } = new();

    /// <summary>A level that offers a VIP visit must name its VIP customer.</summary>
    public bool ValidateVipGirl(GirlController? vipGirl) => !VipClientAfterLevel || vipGirl is not null;

    public override string ToString() => Name.Length > 0 ? Name : "level";
}
