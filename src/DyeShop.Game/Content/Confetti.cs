using DyeShop.Game.Presets;

namespace DyeShop.Game.Content;

/// <summary>
/// Builds the confetti that greets a finished shirt: two party poppers just below the left and right of the view throw
/// paper flakes and curly streamers up over the shirt; drag soon takes their speed, so they flutter down, spinning,
/// and fade. Laid out in the camera's frame, so "up" is up the screen whatever way the camera looks down.
/// </summary>
public static class Confetti
{
    private static readonly Lazy<Texture2D> flake = new(PaintFlake);
    private static readonly Lazy<Texture2D> streamer = new(PaintStreamer);

    /// <summary>How wide, in world units, the confetti presets (content/presets/particles.json) are laid out for.</summary>
    private const float PresetWidth = 0.7f;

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
            emitters.Add(Popper($"{label} Flakes", root.Transform, at, aim, width, flake.Value, ParticlePresetNames.ConfettiFlakes));
            emitters.Add(Popper($"{label} Streamers", root.Transform, at, aim, width, streamer.Value, ParticlePresetNames.ConfettiStreamers));
        }
        return root.AddComponent<ConfettiBurst>(b =>
        {
            b.Emitters = emitters;
            b.SecondBurstDelay = secondBurstDelay;
        });
    }

    /// <summary>One popper: its preset holds the look for confetti <see cref="PresetWidth"/> across, and every length in it
    /// (speeds, sizes, the emitter's radius, gravity) grows with <paramref name="width"/>.</summary>
    private static ParticleSystem Popper(string name, Transform parent, Vector3 at, Vector3 aim, float width, Texture2D texture, string preset)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        // The aim is a world direction: the emitter itself stays unturned.
        go.Transform.Rotation = Quaternion.Identity;
        var scale = width / PresetWidth;
        return go.AddComponent<ParticleSystem>(p =>
        {
            GamePresets.Particle(preset).ApplyTo(p);
            p.Direction = aim;
            p.StartSpeedMin *= scale;
            p.StartSpeedMax *= scale;
            p.StartSizeMin *= scale;
            p.StartSizeMax *= scale;
            p.EmitRadius *= scale;
            p.Gravity *= scale;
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
