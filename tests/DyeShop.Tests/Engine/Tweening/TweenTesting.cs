namespace DyeShop.Tests.Engine.Tweening;

/// <summary>A scene stepped by frames of 1/16 s: exact in binary, so tween times add up without rounding.</summary>
internal static class TweenTesting
{
    public const float Frame = 1f / 16;

    public static TestHost Host() => new TestHost(frameSeconds: Frame).Load();

    /// <summary>A float to tween, read and written through the getter and setter.</summary>
    public sealed class Box(float value = 0)
    {
        public float Value = value;

        public Tween To(float end, float duration) => Tween.To(() => Value, v => Value = v, end, duration);
    }
}
