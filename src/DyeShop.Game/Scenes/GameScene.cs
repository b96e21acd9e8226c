using DyeShop.Game.Content;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Shop;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the game's one scene: the camera and key light, the player's shop room with its counter and upgrades
/// (<see cref="ShopStage"/>), the level flow, the game's interface, the shop and the collections, all from the designer data of the content folder.
/// </summary>
public static class GameScene
{
    private static readonly Color Wall = new(0.97f, 0.945f, 0.91f);

    /// <summary>Builds the scene without loading it, so every designer value is in place before Awake.</summary>
    public static Scene Build()
    {
        var scene = new Scene("Game");
        var previous = Scene.Current;
        Scene.Current = scene;
        try
        {
            // The room's largest pictures paint on workers while the content is read and the camera goes up.
            ShopRoom.PaintAhead();
            // So are the sounds, which the builders below ask for one at a time.
            Sounds.SynthesizeAhead();
            var content = GameContent.Load(ContentFolder.Path);
            // The shirts' cloth is the longest single piece and needs no scene: it is built on workers behind the room.
            var cloth = ShirtCloth.StartBuilding(content.TShirtTemplates);
            // Each builder hands on what it built to the ones after it that are wired to it.
            var camera = BuildCamera();
            BuildLight();
            var room = ShopStage.Build(new ShopModels(), content.Shop);
            var level = LevelFlowBuilder.Build(camera, content, cloth);
            var ui = GameInterfaceBuilder.Build(level);
            var shop = ShopOverlayBuilder.Build(content.Shop, room, level, ui);
            CollectionsScreenBuilder.Build(level, ui);
            // The day start opens the shop between days.
            DayScreensBuilder.BindShop(level.DayStart.Phase, shop);
        }
        finally
        {
            Scene.Current = previous;
        }
        return scene;
    }

    /// <summary>The shop camera, looking down at the counter; also what scenes without the room frame their shirt with.</summary>
    public static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0, 2.5f, -4.1f);
        go.Transform.LookAt(new Vector3(0, 1.12f, 1.3f));
        return go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 46f;
            c.BackgroundColor = Wall;
        });
    }

    private static void BuildLight()
    {
        var go = new GameObject("Key Light");
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -0.9f, 0.7f), Vector3.UnitY);
        go.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.9f);
            l.Intensity = 1f;
            l.Ambient = new Color(0.56f, 0.54f, 0.57f);
        });
    }
}
