/*
 * Checks that messages sent by method name reach the right components and that the returned count
 * is the number of receivers called. One tree serves the whole test: root holds mid, and mid holds
 * leaf and the inactive hidden, each with a Receiver.
 */
using Engine;

namespace Engine.Tests.Core;

public class MessageTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private and without parameters, so the lookup by name has to find non-public methods and
        /// also accept ones that take no argument.
        /// </summary>
        private void OnSpawned() => Got.Add("spawned");
        public void RefreshText(object? arg) => Got.Add("refresh:" + arg);
    }

    private sealed class Bystander : Component { }

    [Fact]
    public void Messages_reach_components_up_and_down_and_need_no_receiver()
    {
        using var t = new TestHost();
        var root = new SceneObject("root");
        var r0 = root.AddComponent<Receiver>();
        // Has no matching method, so it must neither fail nor add to the counts.
        root.AddComponent<Bystander>();
        var mid = new SceneObject("mid", root.Transform);
        var r1 = mid.AddComponent<Receiver>();
        var leaf = new SceneObject("leaf", mid.Transform);
        var r2 = leaf.AddComponent<Receiver>();
        var hidden = new SceneObject("hidden", mid.Transform);
        var r3 = hidden.AddComponent<Receiver>();
        hidden.SetActive(false);

        Assert.Equal(3, root.BroadcastMessage("OnSpawned"));
        Assert.Equal(new[] { "spawned" }, r2.Got);
        Assert.Empty(r3.Got); // inactive objects are skipped unless asked
        Assert.Equal(4, root.BroadcastMessage("RefreshText", 7, includeInactive: true));
        Assert.Equal("refresh:7", r3.Got[^1]);

        // Upwards includes the sender itself: leaf, mid and root make 3.
        Assert.Equal(3, leaf.SendMessageUpwards("RefreshText", "up"));
        Assert.Equal("refresh:up", r0.Got[^1]);
        Assert.Equal(1, mid.SendMessage("OnSpawned"));
        Assert.Equal(0, root.SendMessage("NoSuchMethod"));
        // One came from the broadcast at root and one from the message sent to mid directly.
        Assert.Equal(2, r1.Got.Count(g => g == "spawned"));
    }
}
