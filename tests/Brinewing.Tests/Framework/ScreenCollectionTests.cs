/*
 * Checks how a ScreenCollection shows, hides and focuses screens as they are pushed, popped,
 * swapped and replaced. The Fixture builds a root with three screens inside a scene callback and
 * loads that scene in its constructor. All screens write their callbacks to one shared Log, so a
 * test can compare the exact order across screens, clearing the log before each operation it wants
 * to see alone. The collection keeps both a list of showing screens and a history, and focus can
 * differ from the top showing screen.
 */
using Engine;
using Sorrel.Quarry.UI;

namespace Brinewing.Tests.Framework;

public class ScreenCollectionTests
{
    private class Screen : UIScreen
    {
        public List<string>? Log;
        public override void OnShow() => Log?.Add(Name + ".show");
        public override void OnHide() => Log?.Add(Name + ".hide");
        public override void OnFocus() => Log?.Add(Name + ".focus");
        public override void OnLostFocus() => Log?.Add(Name + ".lost");
    }

    private sealed class Home : Screen { }
    private sealed class Shop : Screen { }
    private sealed class Cards : Screen { }
    /// <summary>
    /// Never added to the collection, so that a test can ask for a screen type it does not hold.
    /// </summary>
    private sealed class Missing : Screen { }

    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Game = new();
        /// <summary>
        /// These fields are filled by the scene callback while the constructor loads the scene, so
        /// they are set by the time a test gets the fixture.
        /// </summary>
        public ScreenCollection Collection = null!;
        public Home Home = null!;
        public Shop Shop = null!;
        public Cards Cards = null!;
        public readonly List<string> Log = new();
        public readonly List<string> States = new();

        public Fixture(ScreenCollection.Initialization init = ScreenCollection.Initialization.None)
        {
            Game.Host.SceneManager.Register("UI", _ =>
            {
                var root = new SceneObject("Root");
                root.SetActive(false); // configure before the collection's creation callback
                Collection = root.AddComponent(new ScreenCollection { initialization = init });
                Home = Add<Home>("Home", root);
                Shop = Add<Shop>("Shop", root);
                Cards = Add<Cards>("Cards", root);
                Collection.screens = new UIScreen[] { Home, Shop, Cards };
                Collection.defaultScreen = Home;
                // Attached before the root is activated, so states raised during creation are
                // recorded too.
                Collection.onState += (s, st) => States.Add($"{s.Name}:{st}");
                root.SetActive(true);
            });
            Game.Host.SceneManager.Load("UI");
        }

        private T Add<T>(string name, SceneObject root) where T : Screen, new()
        {
            var o = new SceneObject(name, root.Transform);
            return o.AddComponent(new T { Log = Log });
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Creation_hides_other_screens_and_shows_the_default()
    {
        using var f = new Fixture(ScreenCollection.Initialization.AtCreation);
        Assert.True(f.Home.SceneObject.ActiveSelf);
        // The children start out active, so it is the AtCreation setting that switched this one
        // off.
        Assert.False(f.Shop.SceneObject.ActiveSelf);
        Assert.Same(f.Home, f.Collection.Current);
        Assert.Null(f.Collection.Previous);
    }

    [Fact]
    public void Stack_swap_pop_and_replace_move_focus_in_order()
    {
        using var f = new Fixture();
        var c = f.Collection;
        c.Push<Home>();
        c.Push<Shop>();
        // The old top loses focus before the new screen is shown, and it is not hidden.
        Assert.Equal(new[] { "Home.show", "Home.focus", "Home.lost", "Shop.show", "Shop.focus" }, f.Log);
        f.Log.Clear();
        c.Swap<Cards>();
        // A swap runs as a pop followed by a push, so Home gets the focus back for a moment and
        // loses it again before Cards is shown.
        Assert.Equal(new[] { "Shop.hide", "Shop.lost", "Home.focus", "Home.lost", "Cards.show", "Cards.focus" }, f.Log);
        Assert.Equal(new UIScreen[] { f.Home, f.Cards }, new[] { c.GetActive(0)!, c.GetActive(1)! });
        f.Log.Clear();
        c.Pop();
        Assert.Equal(new[] { "Cards.hide", "Cards.lost", "Home.focus" }, f.Log);
        Assert.Contains("Home:Focus", f.States);

        var changed = 0;
        // Attached only now, so the count covers the calls below: Push gives 1 and Replace adds
        // nothing.
        c.onChanged += (_, _) => changed++;
        c.Push<Shop>();
        c.Replace<Shop>(); // already on top: others hidden, not shown again, no onChanged
        Assert.Equal(1, changed);
        Assert.Equal(1, c.ActiveCount);
        Assert.Same(f.Shop, c.Current);

        c.Replace<Missing>(); // not in the collection: everything is hidden
        Assert.Equal(0, c.ActiveCount);
        // The history still gains a current entry, but with no screen in it.
        Assert.Null(c.History.Current.screen);
        c.Pop(); // empty: nothing happens
    }

    [Fact]
    public void Screens_pop_themselves_and_an_already_off_screen_leaves_the_stack()
    {
        using var f = new Fixture();
        var c = f.Collection;
        c.Push<Home>();
        c.Push<Shop>();
        // The result is false because Shop is on top; Home leaves the showing screens and Shop
        // stays current.
        Assert.False(f.Home.Pop()); // showing but not on top: hidden alone
        Assert.False(c.IsActive(f.Home));
        Assert.Same(f.Shop, c.Current);
        c.Push<Cards>();
        f.Cards.SceneObject.SetActive(false); // switched off behind the stack's back
        // Takes away only Cards, although it was already off, and does not go on to remove Shop.
        c.Pop();
        Assert.False(c.IsActive(f.Cards));
        Assert.Same(f.Shop, c.Current);
        Assert.True(f.Shop.TryPop());
        Assert.Equal(0, c.ActiveCount);
    }

    [Fact]
    public void Stacking_a_showing_screen_keeps_its_place_and_takes_focus()
    {
        using var f = new Fixture();
        var c = f.Collection;
        c.Push<Home>();
        c.Push<Shop>();
        f.Log.Clear();
        // Home is shown again without being hidden first, and Shop loses focus but keeps showing.
        c.Push<Home>();
        Assert.Equal(new[] { "Shop.lost", "Home.show", "Home.focus" }, f.Log);
        Assert.Same(f.Shop, c.Current); // place in the showing order is kept
        // Empties the showing screens and the history alike.
        c.Clear();
        Assert.Equal(0, c.ActiveCount);
        Assert.Equal(0, c.History.Count);
    }
}
