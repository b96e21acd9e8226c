namespace DyeShop.Game.Shop;

/// <summary>
/// Greys a picture or label out while switched on (a shop panel the player cannot afford): its colour is drained and
/// faded towards a soft grey, and comes back exactly when switched off.
/// </summary>
public sealed class GrayoutEffect : Behaviour
{
    private Color original;
    private bool captured;
    private bool effectEnabled;

    /// <summary>The picture or label greyed out; the object's own when not set.</summary>
    public Graphic? Target { get; set; }

    /// <summary>The colour while greyed out; a grey as light as the original when not set.</summary>
    public Color? GreyedColor { get; set; }

    public bool EffectEnabled
    {
        get => effectEnabled;
        set
        {
            if (effectEnabled == value && captured) return;
            var target = Target ??= GetComponent<Graphic>();
            if (target is null)
            {
                Log.Error($"{Name}: {nameof(GrayoutEffect)} has nothing to grey out");
                return;
            }
            if (!captured)
            {
                original = target.Color;
                captured = true;
            }
            effectEnabled = value;
            target.Color = value ? GreyedColor ?? Grey(original) : original;
        }
    }

    private static Color Grey(Color c)
    {
        var luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var grey = 0.55f + 0.35f * luma;
        return new Color(grey, grey, grey, c.A);
    }
}
