using DyeShop.Game.Content;

namespace DyeShop.Game.Shop;

/// <summary>
/// The model of one upgrade level (or a category's plain form) while it is being built: a root object standing at the
/// model's middle, so the reveal grows and wobbles it about itself, and parts placed in the room's own space.
/// </summary>
public sealed class UpgradeModel
{
    private readonly Vector3 anchor;

    public UpgradeModel(string name, Transform parent, Vector3 anchor, ShopModels kit)
    {
        this.anchor = anchor;
        Kit = kit;
        Root = new GameObject(name, parent);
        Root.Transform.LocalPosition = anchor;
    }

    public GameObject Root { get; }

    public ShopModels Kit { get; }

    /// <summary>Where <paramref name="roomPosition"/> lies under the root.</summary>
    public Vector3 Local(Vector3 roomPosition) => roomPosition - anchor;

    /// <summary>A part at <paramref name="roomPosition"/> in the room's space.</summary>
    public GameObject Part(string name, Mesh mesh, Material material, Vector3 roomPosition, Vector3? euler = null, Vector3? scale = null) =>
        ShopModels.Part(name, Root.Transform, mesh, material, Local(roomPosition), euler, scale);

    public GameObject Part(string name, Mesh mesh, Color color, Vector3 roomPosition, Vector3? euler = null, Vector3? scale = null) =>
        Part(name, mesh, Kit.Plain(color), roomPosition, euler, scale);
}
