using System.Collections;
using DyeShop.Game.Services;

namespace DyeShop.Game.UI;

/// <summary>
/// Bursts copies of a sprite in a disc around this element and flies them all at once to <see cref="Destination"/>
/// (the money display), each copy removed as it lands; the continuous haptic runs meanwhile. The destination is
/// read once, when the copies have been made.
/// </summary>
public sealed class SpriteFlyier : Behaviour
{
    private static readonly Random random = new();

    public float FlyAnimationDuration { get; set; } = 0.8f;

    public int NumberOfSpritesToGenerate { get; set; } = 10;

    /// <summary>Radius of the burst in canvas units.</summary>
    public int RadiusSizeInPixels { get; set; } = 120;

    public Ease Ease { get; set; } = Ease.OutQuad;

    public RectTransform? Destination { get; set; }

    /// <summary>The canvas the copies are made under; the nearest canvas above when not set.</summary>
    public Canvas? ParentCanvas { get; set; }

    public Image? ImageTemplate { get; set; }

    public RectTransform? StartingRectTransform { get; private set; }

    public RectTransform? ParentCanvasRectTransform { get; private set; }

    protected override void Awake()
    {
        StartingRectTransform = RectTransform.Of(GameObject);
        ParentCanvas ??= GameObject.GetComponentInParent<Canvas>();
        ParentCanvasRectTransform = ParentCanvas?.RectTransform;
    }

    public IEnumerator CreateAndFlySequence() => CreateAndFlySequence(NumberOfSpritesToGenerate, RadiusSizeInPixels);

    public IEnumerator CreateAndFlySequence(int numberOfSpritesToGenerate, int radiusSizeInPixels)
    {
        HapticManager.Instance?.PlayingContinuous(100);
        var sprites = new List<RectTransform>();
        if (ParentCanvasRectTransform is { } canvas && ImageTemplate is not null && StartingRectTransform is not null)
        {
            var start = InCanvas(StartingRectTransform, canvas);
            for (var i = 0; i < numberOfSpritesToGenerate; i++)
            {
                var copy = EngineObject.Instantiate(ImageTemplate.GameObject, canvas.Transform);
                copy.SetActive(true);
                var rt = RectTransform.Of(copy);
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = start + InsideUnitCircle() * radiusSizeInPixels;
                sprites.Add(rt);
            }
            if (sprites.Count > 0 && Destination is not null)
            {
                var destination = InCanvas(Destination, canvas);
                var group = Tween.Sequence();
                foreach (var rt in sprites)
                {
                    var go = rt.GameObject;
                    var flight = rt.MoveAnchored(destination, FlyAnimationDuration).SetEase(Ease).OnComplete(() => Destroy(go));
                    if (rt == sprites[0]) group.Append(flight);
                    else group.Join(flight);
                }
                yield return group;
            }
            else foreach (var rt in sprites) Destroy(rt.GameObject);
        }
        HapticManager.Instance?.StopContinuous();
    }

    public void CreateAndFly() => StartSequence(CreateAndFlySequence());

    /// <summary>An element's pivot as a point of the canvas's own units, relative to the canvas's centre.</summary>
    private static Vector2 InCanvas(RectTransform element, RectTransform canvas) => canvas.ScreenToLocal(element.ScreenPosition);

    private static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (p.LengthSquared() <= 1) return p;
        }
    }
}
