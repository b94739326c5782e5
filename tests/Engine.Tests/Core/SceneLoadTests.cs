/*
 * Checks how the scene manager builds, activates and replaces scenes, both at once and spread over
 * frames. A scene is registered under a name with a builder, which is either a plain action or an
 * iterator that yields its progress. The asynchronous load returns an operation that the tests
 * poll while stepping the host, or that a routine yields to wait for. Counting events and looking
 * up objects by name shows which scene is alive at each point.
 */
using System.Collections;
using Engine;
using Engine.Scenes;

namespace Engine.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void Async_load_reports_rising_progress_holds_at_activation_and_swaps_scenes()
    {
        using var t = new TestHost();
        t.Host.SceneManager.Register("Big", Build);
        var loaded = new List<string>();
        t.Host.SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);
        var old = new SceneObject("OldThing");

        var op = t.Host.SceneManager.LoadAsync("Big");
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        // Ten frames are more than the three-part build needs, so the load has to come to rest
        // waiting for activation.
        for (var i = 0; i < 10; i++)
        {
            t.Step();
            progress.Add(op.Progress);
        }
        // While activation is withheld progress stops at 0.9; it reaches 1 only when the new scene
        // has taken over.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.False(old.IsDestroyed); // the old scene runs until activation

        op.AllowSceneActivation = true;
        Assert.True(t.Runner.StepUntil(() => op.IsDone, 20));
        Assert.Equal(1f, op.Progress);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Big", t.Host.SceneManager.ActiveScene.Name);
        Assert.Equal(3, t.Host.SceneManager.ActiveScene.RootCount);
        Assert.Equal(new[] { "Big" }, loaded);
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        // The first frame must not do all the work, or the load would not be spread over frames.
        Assert.True(progress[0] < 0.5f);

        static IEnumerator Build(Scene s)
        {
            for (var i = 0; i < 3; i++)
            {
                new SceneObject("Part" + i);
                // Yields the share done so far, 1/3, 2/3 and then 1, and gives the frame back
                // after each part.
                yield return (i + 1) / 3f;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_loaded_over_itself_is_built_after_the_old_one_is_gone(bool async)
    {
        using var t = new TestHost();
        var seenOld = new List<bool>();
        var unloaded = 0;
        t.Host.SceneManager.Register("Same", _ =>
        {
            // Runs inside the builder, so it records whether the old object could still be found
            // at the moment the new one was being made.
            seenOld.Add(SceneObject.Find("OnlyOne") != null);
            new SceneObject("OnlyOne");
        });
        t.Host.SceneManager.SceneUnloaded += _ => unloaded++;
        t.Host.SceneManager.Load("Same");
        t.Step();
        if (async)
        {
            var op = t.Host.SceneManager.LoadAsync("Same");
            Assert.True(t.Runner.StepUntil(() => op.IsDone, 30));
        }
        else t.Host.SceneManager.Load("Same");
        t.Step();
        Assert.Equal(new[] { false, false }, seenOld); // a one-of-a-kind object never meets its old self
        Assert.Equal(2, unloaded); // the first scene and the first "Same"
        // Two builds have run, yet just one root of that name may remain.
        Assert.Single(t.Host.SceneManager.ActiveScene.GetRootObjects(), o => o.Name == "OnlyOne");
    }

    [Fact]
    public void A_routine_can_wait_for_an_async_load_and_unknown_scenes_are_refused()
    {
        using var t = new TestHost();
        t.Host.SceneManager.Register("Next", _ => new SceneObject("NextRoot"));
        var waiter = new SceneObject("Waiter");
        // Without this the waiting object would go away with the old scene, and its routine would
        // never set done.
        waiter.KeepAcrossScenes();
        var c = waiter.AddComponent<Holder>();
        var done = false;
        IEnumerator Go()
        {
            yield return t.Host.SceneManager.LoadAsync("Next");
            done = true;
        }
        c.StartRoutine(Go());
        Assert.True(t.Runner.StepUntil(() => done, 30));
        Assert.NotNull(SceneObject.Find("NextRoot"));
        // An unknown name fails at the call itself, and the message names the scene.
        var e = Assert.Throws<ArgumentException>(() => t.Host.SceneManager.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    private sealed class Holder : Component { }
}
