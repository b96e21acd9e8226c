using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Album;

/// <summary>
/// The camera of the photo booth and the judge of the shirt: <see cref="TakeSelfie"/> puts the customer in her selfie
/// pose, takes the selfie and its small copy, and scores the shirt against the level's request. The scores stay until
/// the next selfie: the level end pays <see cref="Money"/> and the selfie frame shows the rest.
/// </summary>
public sealed class SelfieTool : Behaviour
{
    public LevelController? LevelController { get; set; }

    public Screenshot? Screenshot { get; set; }

    public Screenshot? SmallScreenshot { get; set; }

    public int MinLikes { get; set; } = 800;

    public int MaxLikes { get; set; } = 3000;

    /// <summary>Draws the likes; tests give it a seed.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The selfie picture of the last selfie (owned by <see cref="Screenshot"/>).</summary>
    public Sprite? Selfie { get; private set; }

    public int Likes => Scores.Likes;

    public float Skills => Scores.Skills;

    public float Colors => Scores.Colors;

    public float Creativity => Scores.Creativity;

    public int Stars => Scores.Stars;

    /// <summary>What the level pays before any doubling by a video.</summary>
    public int Money => Scores.Money;

    /// <summary>Everything the last selfie earned, as the selfie frame shows it.</summary>
    public SelfieScores Scores { get; private set; }

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, LevelController, nameof(LevelController))
            & RequiredReferences.Check(this, Screenshot, nameof(Screenshot))
            & RequiredReferences.Check(this, SmallScreenshot, nameof(SmallScreenshot));
        if (!wired) Enabled = false;
    }

    /// <summary>Poses the customer, takes the selfie and its small copy at once, and scores the shirt.</summary>
    public IEnumerator TakeSelfie()
    {
        // The customer and the shirt are the level's, made when it is set up.
        LevelController!.GirlController?.SetPose(GirlPose.Selfie);
        // The pose takes effect before the picture.
        yield return null;
        yield return Wait.All(Screenshot!.CaptureScreenshot(), SmallScreenshot!.CaptureScreenshot());

        Selfie = Screenshot!.ScreenshotSprite;
        var level = LevelController.CurrentLevel;
        IReadOnlyList<Color> used = LevelController.TShirtController?.UsedColors ?? [];
        var reward = Economy.Instance?.GetLevelReward() ?? 0;
        var required = level?.RequiredColors ?? [];
        Scores = SelfieScores.Score(required, used, reward, MinLikes, MaxLikes, Random);
        Log.Info($"Selfie: {MathF.Round(Colors * required.Count)} of {required.Count} requested dyes on the shirt; {Stars} stars, {Money} coins");
    }
}
