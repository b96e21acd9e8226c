namespace DyeShop.Game.Content;

/// <summary>
/// The one body every customer shares, in metres of the model's own space (feet on y = 0, facing +z, her left on +x):
/// a friendly casual-game figure with a big head. The body, her clothes and the worn garments are all fitted to it.
/// </summary>
internal static class CustomerProportions
{
    public const float HipY = 0.64f;
    public const float LegX = 0.066f;
    public const float LegRadius = 0.05f;
    public const float LegLength = 0.62f;

    /// <summary>The torso turns and breathes about the waist.</summary>
    public static readonly Vector3 Waist = new(0, 0.7f, 0);

    /// <summary>Depth of the torso's cross-section as a share of its width.</summary>
    public const float TorsoDepth = 0.72f;

    /// <summary>Top of the shoulders, where a garment's shoulder line lies.</summary>
    public const float ShoulderTopY = 1.05f;

    /// <summary>The left shoulder joint (the right one is its mirror image).</summary>
    public static readonly Vector3 LeftShoulder = new(0.138f, 0.99f, 0);

    public const float UpperArmRadius = 0.037f;
    public const float UpperArmLength = 0.245f;
    public const float ForearmRadius = 0.033f;
    public const float ForearmLength = 0.235f;

    /// <summary>How far the arms hang out from the body at rest, in degrees.</summary>
    public const float ArmRestAngle = 9f;

    public const float NeckRadius = 0.042f;

    /// <summary>The head turns about the top of the neck; its sphere sits above.</summary>
    public static readonly Vector3 NeckTop = new(0, 1.12f, 0);
    public const float HeadRadius = 0.17f;
    public static readonly Vector3 HeadCentre = new(0, 1.27f, 0);

    /// <summary>The torso's half-width at height <paramref name="y"/> (model space): narrow at the waist, fullest at the chest.</summary>
    public static float TorsoHalfWidth(float y)
    {
        ReadOnlySpan<Vector2> profile = [new(0.6f, 0.105f), new(0.72f, 0.096f), new(0.84f, 0.11f), new(0.94f, 0.121f), new(1.0f, 0.122f), new(1.04f, 0.1f), new(1.065f, 0.05f)];
        if (y <= profile[0].X) return profile[0].Y;
        for (var i = 1; i < profile.Length; i++)
        {
            if (y > profile[i].X) continue;
            var t = (y - profile[i - 1].X) / (profile[i].X - profile[i - 1].X);
            var s = t * t * (3 - 2 * t);
            return profile[i - 1].Y + (profile[i].Y - profile[i - 1].Y) * s;
        }
        return profile[^1].Y;
    }

    /// <summary>Half the distance round the torso at height <paramref name="y"/>, for an ellipse of the torso's depth.</summary>
    public static float TorsoHalfGirth(float y) => EllipseHalfGirth(TorsoHalfWidth(y));

    /// <summary>Half the perimeter of an ellipse of half-width <paramref name="a"/> and the torso's depth ratio.</summary>
    public static float EllipseHalfGirth(float a) => MathF.PI * a * MathF.Sqrt((1 + TorsoDepth * TorsoDepth) / 2);

    /// <summary>The half-width of the torso-shaped ellipse whose half perimeter is <paramref name="halfGirth"/>.</summary>
    public static float HalfWidthForGirth(float halfGirth) => halfGirth / (MathF.PI * MathF.Sqrt((1 + TorsoDepth * TorsoDepth) / 2));
}
