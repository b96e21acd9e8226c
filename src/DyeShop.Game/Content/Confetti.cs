namespace DyeShop.Game.Content;

/// <summary>
/// Builds the confetti that greets a finished shirt: two party poppers just below the left and right of the view throw
/// paper flakes and curly streamers up over the shirt; drag soon takes their speed, so they flutter down, spinning,
/// and fade. Laid out in the camera's frame, so "up" is up the screen whatever way the camera looks down.
/// </summary>
public static class Confetti
{
    private static readonly Color[] Palette =
    [
        new(0.98f, 0.45f, 0.62f),
        new(1f, 0.84f, 0.3f),
        new(0.4f, 0.85f, 0.7f),
        new(0.42f, 0.7f, 0.98f),
        new(0.72f, 0.56f, 0.96f),
        new(1f, 0.62f, 0.35f),
        new(0.96f, 0.96f, 0.98f),
    ];

    private static readonly Lazy<Texture2D> flake = new(PaintFlake);
    private static readonly Lazy<Texture2D> streamer = new(PaintStreamer);

    /// <summary>Paper flakes each popper throws per burst.</summary>
    private const int FlakesPerPopper = 40;

    /// <summary>Streamers each popper throws per burst.</summary>
    private const int StreamersPerPopper = 9;

    /// <summary>
    /// The effect, built inactive: it plays each time it is activated (<see cref="ConfettiBurst"/>). It is centred on
    /// <paramref name="centre"/> (the shirt), laid out for a camera turned by <paramref name="view"/> and about
    /// <paramref name="width"/> world units across, and bursts a second time after <paramref name="secondBurstDelay"/>.
    /// </summary>
    public static ConfettiBurst Build(string name, Transform? parent, Vector3 centre, Quaternion view, float width, float secondBurstDelay)
    {
        var root = new GameObject(name, parent);
        // Inactive before anything is added: nothing wakes, and nothing bursts, until the effect is shown.
        root.SetActive(false);
        root.Transform.Position = centre;
        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        var towardCamera = -Vector3.Transform(Vector3.UnitZ, view);
        var emitters = new List<ParticleSystem>();
        foreach (var side in new[] { -1f, 1f })
        {
            var at = centre + right * (side * 0.4f * width) - up * 0.62f * width + towardCamera * 0.2f * width;
            // Up the screen, leaning in over the shirt.
            var aim = Vector3.Normalize(up - right * (side * 0.32f));
            var label = side < 0 ? "Left" : "Right";
            emitters.Add(Popper($"{label} Flakes", root.Transform, at, aim, width, flake.Value, FlakesPerPopper, 0.011f, 0.018f));
            emitters.Add(Popper($"{label} Streamers", root.Transform, at, aim, width, streamer.Value, StreamersPerPopper, 0.024f, 0.034f));
        }
        return root.AddComponent<ConfettiBurst>(b =>
        {
            b.Emitters = emitters;
            b.SecondBurstDelay = secondBurstDelay;
        });
    }

    private static ParticleSystem Popper(string name, Transform parent, Vector3 at, Vector3 aim, float width, Texture2D texture, int count,
        float minSize, float maxSize)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        // The aim is a world direction: the emitter itself stays unturned.
        go.Transform.Rotation = Quaternion.Identity;
        var scale = width / 0.7f;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.RateOverTime = 0;
            p.BurstCount = count;
            p.MaxParticles = count * 3;
            p.Direction = aim;
            p.SpreadAngle = 24;
            p.StartSpeedMin = 1.9f * scale;
            p.StartSpeedMax = 3.3f * scale;
            p.StartLifetimeMin = 2.2f;
            p.StartLifetimeMax = 3.2f;
            p.StartSizeMin = minSize * scale;
            p.StartSizeMax = maxSize * scale;
            p.EmitRadius = 0.03f * scale;
            // Light paper: a strong drag gives a slow fall of about g / drag, the flutter of confetti.
            p.Gravity = new Vector3(0, -1.9f * scale, 0);
            p.Drag = 2.7f;
            p.SpinSpeedMax = 520;
            p.EndSizeFactor = 0.85f;
            p.FadeOutFraction = 0.25f;
            p.Colors = Palette;
            p.Texture = texture;
        });
    }

    /// <summary>A small oblong of paper, lit a little brighter along one edge.</summary>
    private static Texture2D PaintFlake()
    {
        var p = new SdfPainter(32, 32);
        var c = p.Centre;
        p.Fill(q => SdfPainter.RoundedBox(q, c, new Vector2(11, 6.5f), 2), Color.White,
            shade: (q, col) => Color.Lerp(col * new Color(0.82f, 0.82f, 0.82f), col, Mathf.Clamp01((q.Y - c.Y) / 6.5f * 0.5f + 0.5f)));
        return p.ToTexture("confetti flake");
    }

    /// <summary>A thin curling ribbon across the picture.</summary>
    private static Texture2D PaintStreamer()
    {
        const int size = 64;
        var p = new SdfPainter(size, size);
        var points = new Vector2[17];
        for (var i = 0; i < points.Length; i++)
        {
            var u = i / (points.Length - 1f);
            points[i] = new Vector2(6 + 52 * u, 32 + 11 * MathF.Sin(u * MathF.Tau * 1.25f));
        }
        p.Fill(q =>
        {
            var d = float.MaxValue;
            for (var i = 1; i < points.Length; i++) d = MathF.Min(d, SdfPainter.Segment(q, points[i - 1], points[i], 2.6f));
            return d;
        }, Color.White, shade: (q, col) => Color.Lerp(col, col * new Color(0.8f, 0.8f, 0.8f), q.X / size));
        return p.ToTexture("confetti streamer");
    }
}
