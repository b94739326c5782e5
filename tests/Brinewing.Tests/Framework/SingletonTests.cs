/*
 * Checks how SingletonBehaviour registers, finds and drops the one instance it keeps per type.
 * Placed has to be added to a scene object, while OnDemand is made by the first read of Instance.
 * Both count their callbacks, so a test can tell one registration from two. Each test starts its
 * own GameTestHost and loads the empty scene "S" before it creates objects.
 */
using Engine;
using Sorrel.Quarry.Components;

namespace Brinewing.Tests.Framework;

public class SingletonTests
{
    private sealed class Placed : SingletonBehaviour<Placed>
    {
        public int Awakes, Destroys, Duplicates;
        protected override void OnAwake() => Awakes++;
        protected override void OnDestroyed() => Destroys++;
        protected override void HandleMultipleInstances() => Duplicates++;
    }

    private sealed class OnDemand : SingletonBehaviour<OnDemand>.Default
    {
        public int Awakes;
        protected override void OnAwake() => Awakes++;
        protected override void OnDestroyed() { }
    }

    [Fact]
    public void The_second_instance_destroys_itself_and_the_first_stays()
    {
        using var game = new GameTestHost();
        game.Host.SceneManager.Register("S", _ => { });
        game.Host.SceneManager.Load("S");
        var first = new SceneObject("first").AddComponent<Placed>();
        var second = new SceneObject("second").AddComponent<Placed>();
        Assert.Equal(1, second.Duplicates);
        Assert.Same(first, Placed.Instance);
        // HandleMultipleInstances has already run during AddComponent, but the duplicate's
        // destruction is only checked after a frame has passed.
        game.Runner.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, Placed.Instance);
        Assert.Equal((1, 0), (first.Awakes, first.Destroys));
        // A duplicate gets HandleMultipleInstances in place of OnAwake, so set-up written in
        // OnAwake runs for the registered instance alone.
        Assert.Equal(0, second.Awakes);
    }

    [Fact]
    public void Instance_found_before_creation_callback_awakes_once_and_scene_change_clears_it()
    {
        using var game = new GameTestHost();
        game.Host.SceneManager.Register("S", _ => { });
        game.Host.SceneManager.Load("S");
        var holder = new SceneObject("holder");
        // Being inactive holds back the creation callback, so the component exists below and still
        // cannot be found through Placed.
        holder.SetActive(false);
        var placed = holder.AddComponent<Placed>();
        Assert.False(Placed.HasInstance);
        Assert.Throws<MissingReferenceException>(() => Placed.Instance);
        holder.SetActive(true); // its creation callback registers it
        Assert.True(Placed.HasInstance);
        Assert.Same(placed, Placed.Instance);
        Assert.Equal(1, placed.Awakes);

        // Loading the scene again destroys the holder, which runs OnDestroyed once and empties the
        // slot. InstanceOrDefault then gives null where Instance throws.
        game.Host.SceneManager.Load("S");
        Assert.Equal(1, placed.Destroys);
        Assert.False(Placed.HasInstance);
        Assert.Null(Placed.InstanceOrDefault);
        var message = Assert.Throws<MissingReferenceException>(() => Placed.Instance).Message;
        Assert.Equal("Unable to find Singleton for type Placed", message);
    }

    [Fact]
    public void On_demand_singletons_are_made_and_quitting_hides_every_instance()
    {
        using var game = new GameTestHost();
        game.Host.SceneManager.Register("S", _ => { });
        game.Host.SceneManager.Load("S");
        var made = OnDemand.Instance;
        Assert.Equal("OnDemand", made.SceneObject.Name);
        Assert.Equal(1, made.Awakes); // made and registered once, not twice
        Assert.Same(made, OnDemand.Instance);
        Assert.True(made.IsInstance);
        game.Host.Shutdown();
        // After shutdown Instance gives null and makes no replacement, even though the object made
        // earlier still exists.
        Assert.Null(OnDemand.Instance);
        Assert.False(OnDemand.HasInstance);
        Assert.False(made.SceneObject.IsDestroyed);
    }
}
