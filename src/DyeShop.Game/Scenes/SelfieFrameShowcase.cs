/*
 * Assembles a small scene around the selfie frame and drives it in a loop for viewing. Build makes
 * a new scene current, adds the camera, localization and frame, then hands the frame, a painted
 * sprite and fixed scores to a Player. Once started, the Player shows the frame; a replay, double
 * or skip choice leads through Again to Replay, which hides it, waits and shows the same selfie
 * and scores again.
 */
using System.Collections;
using DyeShop.Game.Album;
using DyeShop.Game.Content;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Scenes;

/// <summary>
/// A development scene that shows the selfie frame over the shop's backdrop with a painted stand-in selfie and a
/// perfect shirt's scores, so the frame can be looked at and tried (desktop option --show selfie-frame). A choice of
/// a control is logged and the frame plays again a moment later.
/// </summary>
public static class SelfieFrameShowcase
{
    public const string Name = "selfie-frame";

    public static Scene Build(string? contentFolder = null)
    {
        var scene = new Scene("Selfie Frame Showcase");
        var previous = Scene.Current;
        // The builders add their objects to the current scene, so the new one is put in place
        // first; the finally block restores the previous one even when loading or building throws.
        Scene.Current = scene;
        try
        {
            var content = contentFolder ?? ContentFolder.Path;
            Text.DefaultFont = GameFont.Load(content);
            GameScene.BuildCamera();
            new GameObject("Outside Services").AddComponent<Localization>(l => l.Database = LocaleDatabase.Load(Path.Combine(content, "locales")));
            var frame = SelfieFrameBuilder.Build();
            new GameObject("Showcase").AddComponent<Player>(p =>
            {
                p.Frame = frame;
                p.Selfie = PaintSelfie(540, 600);
                p.Scores = new SelfieScores(Likes: 2480, Creativity: 1, Skills: 1, Colors: 1, Stars: 3, Money: 90);
            });
        }
        finally
        {
            Scene.Current = previous;
        }
        return scene;
    }

    /// <summary>A stand-in selfie: a pastel wall and a shirt dyed in a spiral of three colours.</summary>
    internal static Sprite PaintSelfie(int width, int height)
    {
        var p = new SdfPainter(width, height);
        var c = new Vector2(width / 2f, height * 0.44f);
        var s = width / 540f;
        // A constant distance of -1 counts every pixel as inside, so the wall fills the whole
        // picture.
        p.Fill(_ => -1, UiPalette.Cream, shade: (q, _) => Color.Lerp(new Color(0.99f, 0.86f, 0.84f), new Color(0.84f, 0.9f, 0.99f), q.Y / height));
        var dyes = new[] { new Color(0.98f, 0.45f, 0.62f), new Color(0.99f, 0.82f, 0.3f), new Color(0.35f, 0.62f, 0.98f) };
        p.Fill(q =>
        {
            var body = SdfPainter.RoundedBox(q, c + new Vector2(0, -40) * s, new Vector2(150, 190) * s, 28 * s);
            var sleeves = MathF.Min(
                SdfPainter.Segment(q, c + new Vector2(-110, 120) * s, c + new Vector2(-200, 40) * s, 50 * s),
                SdfPainter.Segment(q, c + new Vector2(110, 120) * s, c + new Vector2(200, 40) * s, 50 * s));
            var neck = SdfPainter.Circle(q, c + new Vector2(0, 160) * s, 55 * s);
            // Min joins body and sleeves, and Max with the negated circle cuts the neck out: at
            // its centre the distance is -55 * s, negated to +55 * s, hence outside the shirt.
            return MathF.Max(MathF.Min(body, sleeves), -neck);
        }, Color.White, shade: (q, _) =>
        {
            var d = q - c;
            var turn = MathF.Atan2(d.Y, d.X) / (2 * MathF.PI) + d.Length() / (120 * s);
            // Adding 1 before the second remainder keeps negative turns in range: a turn of -0.25
            // becomes 0.75, band 2.25, plain third dye. Only the last 0.3 of a band blends, so
            // 2.85 is halfway back to the first dye.
            var band = (turn % 1 + 1) % 1 * dyes.Length;
            var i = (int)band;
            return Color.Lerp(dyes[i % dyes.Length], dyes[(i + 1) % dyes.Length], Mathf.Clamp01((band - i - 0.7f) / 0.3f));
        });
        return new Sprite(p.ToTexture("showcase_selfie"), name: "showcase_selfie");
    }

    private sealed class Player : Behaviour
    {
        public SelfieFrame? Frame { get; set; }

        public Sprite? Selfie { get; set; }

        public SelfieScores Scores { get; set; }

        protected override void Start()
        {
            if (Frame is null) return;
            Frame.OnReplay.AddListener(() => Again("replay"));
            Frame.OnDoubleByVideo.AddListener(() => Again("double by video"));
            Frame.OnSkip.AddListener(() => Again("skip"));
            StartSequence(Frame.ShowSelfie(Selfie, Scores, isRvReady: true));
        }

        private void Again(string choice)
        {
            Log.Info($"Selfie frame: {choice} chosen");
            StartSequence(Replay());
        }

        private IEnumerator Replay()
        {
            // Frame cannot be null here, since the listeners leading here are added only after
            // Start has checked it.
            Frame!.HideSelfie();
            yield return Wait.Seconds(0.6f);
            yield return Frame.ShowSelfie(Selfie, Scores, isRvReady: true);
        }
    }
}
