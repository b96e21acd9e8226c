using System.Globalization;

namespace DyeShop.Game.UI;

/// <summary>Counting a whole number in a text label.</summary>
public static class DOCountExtensions
{
    /// <summary>
    /// Shows <paramref name="from"/> at once, then a tween (not started by a sequence of its own; the caller sets its
    /// ease and places it) counts to <paramref name="to"/> over <paramref name="duration"/>, writing each whole value
    /// (halves to the even neighbour) into <paramref name="format"/>. Values never leave the range from..to, even
    /// under an ease that overshoots. The tween's target is the label.
    /// </summary>
    public static Tween DOCount(this Text target, int from, int to, float duration, string format)
    {
        var low = Math.Min(from, to);
        var high = Math.Max(from, to);
        float current = from;
        Show(from);
        return Tween.To(() => current, v =>
        {
            current = v;
            Show(Math.Clamp((int)MathF.Round(v, MidpointRounding.ToEven), low, high));
        }, to, duration).SetTarget(target);

        void Show(int value) => target.Value = string.Format(CultureInfo.InvariantCulture, format, value);
    }
}
