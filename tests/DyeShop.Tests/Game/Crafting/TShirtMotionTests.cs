using DyeShop.Game.Crafting;

namespace DyeShop.Tests.Game.Crafting;

public class TShirtMotionTests
{
    /// <summary>Fires the release the way the unfold step does: "Progress" zeroed and "Release" set, from a behaviour
    /// that runs after the shirt's animator in the frame.</summary>
    private sealed class LateReleaser : Behaviour
    {
        public Animator? Shirt;
        public bool Fire;

        protected override void Update()
        {
            if (!Fire || Shirt is null) return;
            Fire = false;
            Shirt.SetFloat(TShirtAnimations.Progress, 0);
            Shirt.SetTrigger(TShirtAnimations.Release);
        }
    }

    [Fact]
    public void A_release_fired_after_the_animator_ran_still_opens_the_folds_smoothly_from_the_folded_pose()
    {
        using var host = new TestHost(frameSeconds: 0.05f);
        var shirt = new GameObject("shirt");
        var animator = shirt.AddComponent<Animator>(a => a.Controller = TShirtAnimations.Shirt);
        shirt.AddComponent<TShirtMotion>(m => m.Animator = animator);
        var releaser = new GameObject("unfold step").AddComponent<LateReleaser>(r => r.Shirt = animator);
        host.Load();
        animator.SetFloat(TShirtAnimations.Progress, 1);
        host.Step(3);

        releaser.Fire = true;
        host.Step();
        Assert.Equal(1f, animator.GetFloat(TShirtAnimations.Progress)); // held folded, not snapped flat

        var seen = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            seen.Add(animator.GetFloat(TShirtAnimations.Progress));
        }
        Assert.Contains(seen, p => p is > 0.2f and < 0.8f); // it passes through the half-open pose
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First + 1e-6f), "the opening never folds back");
        Assert.Equal(0f, seen[^1]);
    }
}
