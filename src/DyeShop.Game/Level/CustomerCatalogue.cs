/*
 * Turns the customer data file into the customer list and the path they walk, returned together.
 * Read checks the top-level keys, settles the walk path through ReadWalk and Point, then builds
 * one entry per customer in file order. A repeated customer or accessory is added to the caller's
 * problem list and reading goes on, whereas a floor point of the wrong length throws and no result
 * is returned.
 */
using DyeShop.Game.Common;
using DyeShop.Game.Customers;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// Reads "catalogue/customers.json": {"walk": {"entrance": [x, z], "exit": [x, z], "speed": metres a second},
/// "customers": [{"id", "skin", "hair", "hairStyle", "eyes", "top", "bottom", "bottomStyle", "shoes",
/// "accessories": ["sunglasses" | "tiara" | "glitter", ...]}]}. Colours are "#RRGGBB"; "eyes" and "accessories" may be
/// left out. Each customer gets an empty model template; the scene dresses it from her look.
/// </summary>
public static class CustomerCatalogue
{
    /// <summary>
    /// Channels run from 0 to 1, so this is a dark brown, about #3D2921.
    /// </summary>
    private static readonly Color DefaultEyes = new(0.24f, 0.16f, 0.13f);

    public static (List<CustomerEntry> Customers, CustomerWalkPath Walk) Read(string path, List<string> problems)
    {
        var root = DataFile.Load(path);
        root.RejectUnknown("walk", "customers");
        // A missing "walk" and an explicit null both give the default path.
        var walk = root.Get("walk") is { Kind: not DataKind.Null } w ? ReadWalk(w) : CustomerWalkPath.Default;
        var list = new List<CustomerEntry>();
        foreach (var node in root.Required("customers").Items)
        {
            node.RejectUnknown("id", "skin", "hair", "hairStyle", "eyes", "top", "bottom", "bottomStyle", "shoes", "accessories");
            var id = node.RequiredString("id");
            // Ids are compared exactly, case included, and the first entry wins. Checking before
            // the look is read means a duplicate creates no template object.
            if (list.Any(c => c.Id == id))
            {
                problems.Add($"{node.Where}: the customer \"{id}\" is listed twice");
                continue;
            }
            var accessories = new List<CustomerAccessory>();
            foreach (var a in node.OptionalList("accessories"))
            {
                var accessory = a.AsEnum<CustomerAccessory>();
                // ["tiara", "tiara"] yields one tiara and one problem; the customer is still kept.
                if (accessories.Contains(accessory)) problems.Add($"{a.Where}: \"{a.AsString()}\" is listed twice");
                else accessories.Add(accessory);
            }
            var look = new CustomerLook(
                node.Required("skin").AsColor(),
                node.Required("hair").AsColor(),
                node.Required("hairStyle").AsEnum<HairStyle>(),
                node.Get("eyes") is { Kind: not DataKind.Null } eyes ? eyes.AsColor() : DefaultEyes,
                node.Required("top").AsColor(),
                node.Required("bottom").AsColor(),
                node.Required("bottomStyle").AsEnum<BottomStyle>(),
                node.Required("shoes").AsColor(),
                accessories);
            var template = GameObject.CreateDetached($"Customer {id}").AddComponent<GirlController>();
            list.Add(new CustomerEntry(id, template, look));
        }
        return (list, walk);
    }

    private static CustomerWalkPath ReadWalk(DataNode node)
    {
        node.RejectUnknown("entrance", "exit", "speed");
        var entrance = Point(node.Required("entrance"));
        var exit = Point(node.Required("exit"));
        return new CustomerWalkPath(entrance, exit, node.Required("speed").AsPositiveFloat());
    }

    private static Vector2 Point(DataNode node)
    {
        var items = node.Items;
        // [1.5, -2] becomes X = 1.5 and Y = -2, so the vector's Y carries the floor's z.
        if (items.Count != 2) throw node.Error($"expected a floor point [x, z], found a list of {items.Count}");
        return new Vector2(items[0].AsFloat(), items[1].AsFloat());
    }
}
