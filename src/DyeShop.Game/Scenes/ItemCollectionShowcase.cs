using DyeShop.Game.Collections;

namespace DyeShop.Game.Scenes;

/// <summary>
/// A development scene: the whole game with its collections screen open at the first item tab (desktop option --show
/// collections-panels). The game's own inventory, videos, hint banner and notice serve the tabs, so unlocking by video
/// and choosing tools work as in the game.
/// </summary>
public static class ItemCollectionShowcase
{
    public const string Name = "collections-panels";

    public static Scene Build()
    {
        var scene = GameScene.Build();
        var previous = Scene.Current;
        Scene.Current = scene;
        try
        {
            // A development screen may look its parts up: the game scene hands back no parts of its own.
            var popup = scene.FindObjectOfType<CollectionsPopup>(includeInactive: true)!;
            new GameObject("Collections Showcase").AddComponent<Opener>(o => o.Popup = popup);
        }
        finally
        {
            Scene.Current = previous;
        }
        return scene;
    }

    /// <summary>Opens the collections screen once the scene has started, as the tools button would.</summary>
    private sealed class Opener : Behaviour
    {
        public CollectionsPopup? Popup { get; set; }

        protected override void Start() => Popup!.Show();
    }
}
