/*
 * Tests how tweens are kept, updated and removed by the manager that holds them. With a scene
 * present, new tweens join that scene's manager and move when the host is stepped; without one
 * they join a static detached manager that has to be updated by hand. The tests kill or complete
 * tweens from outside, from callbacks and through failures, then step further to show that removed
 * tweens no longer write values and the others go on.
 */
using static DyeShop.Tests.Engine.Tweening.TweenTesting;

namespace DyeShop.Tests.Engine.Tweening;

public class TweenManagerTests
{
    /// <summary>
    /// A target can be any object, and one call reaches all the tweens that carry it. Kill and
    /// CompleteAll return how many they touched. Killing leaves the value where it was, below 0.5,
    /// while completing moves it to its end at once.
    /// </summary>
    [Fact]
    public void Tweens_are_killed_and_completed_by_target()
    {
        using var host = Host();
        object first = new(), second = new();
        Box a = new(), b = new(), c = new();
        a.To(1, 1).SetTarget(first);
        b.To(1, 1).SetTarget(first);
        c.To(1, 1).SetTarget(second);
        host.Step(2);
        Assert.Equal(2, Tween.Kill(first));
        Assert.False(Tween.IsTweening(first));
        Assert.True(Tween.IsTweening(second));
        Assert.Equal(1, host.Scene.Tweens.ActiveCount);
        Assert.Equal(1, Tween.CompleteAll(second));
        Assert.Equal(1f, c.Value);
        host.Step(4);
        Assert.True(a.Value is > 0 and < 0.5f);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void The_tweens_of_a_destroyed_object_are_killed()
    {
        using var host = Host();
        var go = new GameObject("cup");
        int completed = 0, killed = 0;
        var tween = go.Transform.Move(new Vector3(10, 0, 0), 1).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(2);
        EngineObject.Destroy(go);
        host.Step(1);
        // Read after the frame that follows Destroy, so the kill may take effect within that
        // frame. From then on the position must stay still, with one OnKill call and no
        // OnComplete.
        var x = go.Transform.Position.X;
        host.Step(4);
        Assert.False(tween.IsActive);
        Assert.Equal(x, go.Transform.Position.X);
        Assert.Equal((0, 1), (completed, killed));
    }

    [Fact]
    public void Callbacks_may_create_and_kill_tweens_in_the_middle_of_an_update()
    {
        using var host = Host();
        Box first = new(), victim = new(), born = new();
        Tween? created = null;
        var doomed = victim.To(1, 1);
        // Finishes in the fourth frame of 1/16 s, so its callback changes the set of tweens while
        // the manager is going through it.
        first.To(1, 0.25f).OnComplete(() =>
        {
            doomed.Kill();
            created = born.To(1, 0.25f).SetEase(Ease.Linear);
        });
        host.Step(4);
        var victimAtKill = victim.Value;
        Assert.NotNull(created);
        // A tween created during an update does not move in that same frame. Its first step comes
        // in the next one, where 0.0625 s of 0.25 s makes 0.25.
        Assert.Equal(0f, born.Value);
        host.Step(1);
        Assert.Equal(0.25f, born.Value, 1e-5f);
        Assert.Equal(victimAtKill, victim.Value);
        Assert.False(doomed.IsActive);
    }

    [Fact]
    public void A_tween_that_throws_is_logged_and_killed_while_the_others_play_on()
    {
        using var host = Host();
        using var log = Log.Capture();
        var box = new Box();
        // Fails in its setter while the manager is updating. The healthy tween must still reach
        // its end after 8 frames, or 0.5 s.
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1, 1);
        box.To(1, 0.5f);
        host.Step(8);
        Assert.False(broken.IsActive);
        Assert.Equal(1f, box.Value);
        Assert.True(log.ContainsFragment("setter broke", LogLevel.Error));
    }

    [Fact]
    public void Without_a_current_scene_tweens_go_to_the_detached_manager()
    {
        var previous = Scene.Current;
        Scene.Current = null;
        try
        {
            TweenManager.Detached.KillAll();
            var box = new Box();
            box.To(1, 1).SetEase(Ease.Linear);
            Assert.Equal(1, TweenManager.Detached.ActiveCount);
            TweenManager.Detached.Update(0.25f, 0.25f);
            Assert.Equal(0.25f, box.Value, 1e-5f);
        }
        finally
        {
            // Clears the static manager before the scene is put back, so the unfinished tween is
            // not carried into other tests.
            TweenManager.Detached.KillAll();
            Scene.Current = previous;
        }
    }
}
