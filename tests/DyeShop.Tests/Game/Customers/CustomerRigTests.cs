/*
 * Plays one pose at a time on a customer whose rig has a single eye, and watches that eye's
 * vertical scale to tell whether she blinks.
 */
using DyeShop.Game.Customers;

namespace DyeShop.Tests.Game.Customers;

public class CustomerRigTests
{
    /// <summary>A customer who breathes blinks every few seconds; posing for the selfie she keeps her eyes open, so the
    /// photo never catches her mid-blink.</summary>
    [Theory]
    [InlineData(GirlPose.IdleBreathing, true)]
    [InlineData(GirlPose.Selfie, false)]
    public void Her_eyes_blink_every_few_seconds_but_not_while_she_poses_for_the_selfie(GirlPose pose, bool blinks)
    {
        using var host = new TestHost();
        var girl = new GameObject("Customer");
        var eye = new GameObject("Eye", girl.Transform);
        var animator = girl.AddComponent<Animator>(a =>
            a.Controller = CustomerAnimations.Create(new CustomerWalkPath(new Vector2(-2, 0), new Vector2(2, 0), 1), Vector2.Zero));
        girl.AddComponent<CustomerRig>(r =>
        {
            r.Animator = animator;
            r.Body = girl.Transform;
            r.Eyes = [eye.Transform];
        });
        host.Load();
        animator.SetInteger(GirlController.PoseParameter, (int)pose);

        // Keeps the smallest scale over all 480 steps, because a blink is brief and a look at the
        // last step alone could miss it.
        var narrowest = 1f;
        for (var i = 0; i < 60 * 8; i++)
        {
            host.Step();
            narrowest = MathF.Min(narrowest, eye.Transform.LocalScale.Y);
        }
        // Dipping under half height even once counts as a blink; for the selfie the eye must stay
        // at 0.5 or more throughout.
        Assert.Equal(blinks, narrowest < 0.5f);
    }
}
