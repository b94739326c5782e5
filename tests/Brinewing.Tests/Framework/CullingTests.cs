/*
 * Checks the culling lists and the listeners that register in them. One test drives a CullingList
 * directly with probes that record their slots; the others build a scene holding a culling
 * singleton and real listeners. StartScene registers the given build action as a scene, loads it
 * and returns the host, which the caller must dispose. The banding test then works in rounds: move
 * the camera, step two frames, read band and active flag.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Sorrel.Quarry.Culling;
using CullingSingleton = Sorrel.Quarry.Culling.Culling;

namespace Brinewing.Tests.Framework;

public class CullingTests
{
    /// <summary>
    /// Keeps every index it is told, not just the last, so a test can also count how often the list
    /// spoke to it.
    /// </summary>
    private sealed class Probe : ICullingListener
    {
        public int cullingIndex { get; private set; } = -1;
        public BoundingSphere boundingSphere => new(Vector3.Zero, 1);
        public readonly List<int> Told = new();
        public void OnCullingStateChanged(CullingGroupEvent e) { }
        public void OnCullingIndexChanged(int index) { cullingIndex = index; Told.Add(index); }
    }

    private static GameTestHost StartScene(Action build)
    {
        var game = new GameTestHost();
        game.Host.SceneManager.Register("S", _ => build());
        game.Host.SceneManager.Load("S");
        return game;
    }

    [Fact]
    public void Lists_grow_by_half_and_removal_closes_the_gap_telling_each_its_slot()
    {
        using var game = StartScene(() => { });
        // Starts at capacity 3: the fourth Add grows it by half, rounded down, to 3 + 1 = 4, and
        // the fifth to 4 + 2 = 6.
        using var list = new CullingList(new CullingConfig { defaultCapacity = 3, boundingDistances = new[] { 10f, 30f, 60f } });
        var probes = Enumerable.Range(0, 5).Select(_ => new Probe()).ToList();
        foreach (var p in probes.Take(4)) list.Add(p);
        Assert.Equal(4, list.capacity);
        list.Add(probes[4]);
        Assert.Equal(6, list.capacity);

        Assert.True(list.Remove(0));
        Assert.Equal(new[] { 0, 1, 2, 3 }, probes.Skip(1).Select(p => p.cullingIndex));
        // Told 1 when added and 0 when the gap at the front closed; a repeated or missing message
        // would change this list.
        Assert.Equal(new[] { 1, 0 }, probes[1].Told);
        Assert.Equal(4, list.length);
        Assert.False(list.Remove(4)); // past the end: refused
        // 25 lies between the limits 10 and 30, which is band 1; a config left at its defaults has
        // no band to give and answers -1.
        Assert.Equal(1, list.GetDistanceBandForDistance(25));
        Assert.Equal(-1, new CullingList(new CullingConfig()).GetDistanceBandForDistance(5));
    }

    [Fact]
    public void Listeners_follow_distance_bands_and_visibility_and_a_second_stop_is_harmless()
    {
        Camera? camera = null;
        CullingListener? near = null, far = null;
        using var game = StartScene(() =>
        {
            // A camera looking along +x that sees 60 m ahead.
            camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Rotation = EngineMath.Euler(0, 90, 0);
            camera.FarClipPlane = 60f;
            var culling = new SceneObject("Culling").AddComponent(new CullingSingleton
            {
                configs = new[]
                {
                    new CullingConfig
                    {
                        // Two limits with an open end make three bands: 0 up to 10, 1 up to 50,
                        // and 2 for everything beyond.
                        name = "", defaultCapacity = 2, boundingDistances = new[] { 10f, 50f }, lastDistanceIsInfinity = true,
                        distanceReferenceTransform = camera.Transform,
                        targetCamera = camera,
                    },
                },
            });
            // Only the far listener gets ShowOnVisible, so the two differ in whether coming back
            // into view switches them on again.
            near = MakeListener("Near", new Vector3(5, 0, 0), CullingMethod.AddOnStart | CullingMethod.HideOnInvisible);
            far = MakeListener("Far", new Vector3(100, 0, 0), CullingMethod.AddOnStart | CullingMethod.HideOnInvisible | CullingMethod.ShowOnVisible);
        });
        game.Runner.Step(2);
        Assert.Equal(0, near!.currentDistanceBand);
        Assert.Equal(2, far!.currentDistanceBand);
        Assert.True(near.SceneObject.ActiveSelf);

        // The near listener is now 85 behind the camera, which is band 2, and the far one 10
        // ahead, which still counts as band 0.
        camera!.Transform.Position = new Vector3(90, 0, 0);
        game.Runner.Step(2);
        Assert.Equal(2, near.currentDistanceBand);
        Assert.Equal(0, far.currentDistanceBand);
        Assert.False(near.SceneObject.ActiveSelf); // out of view: switched off, and without ShowOnVisible it stays off
        // Back at the origin the near listener is in view again but stays off, while the far one
        // at 100 lies past the 60 far plane and is switched off.
        camera.Transform.Position = Vector3.Zero;
        game.Runner.Step(2);
        Assert.False(near.SceneObject.ActiveSelf);
        Assert.False(far.SceneObject.ActiveSelf);
        camera.Transform.Position = new Vector3(95, 0, 0);
        game.Runner.Step(2);
        Assert.True(far.SceneObject.ActiveSelf);

        var list = CullingSingleton.Instance.DefaultList!;
        near.StopCulling();
        // After the first stop the far listener moves into slot 0, so a second stop that used an
        // old slot number could throw out the wrong listener.
        near.StopCulling();
        Assert.Equal(1, list.length);
        Assert.Same(far, list.listeners[0]);
        Assert.Equal(0, far.cullingIndex);
    }

    [Fact]
    public void An_unknown_list_name_is_reported()
    {
        using var game = StartScene(() => new SceneObject("Culling").AddComponent<CullingSingleton>());
        // Adding the component with an unknown name does not throw; the name is looked up when
        // StartCulling runs.
        var listener = new SceneObject("x").AddComponent(new CullingListener { cullingListName = "Islands" });
        var e = Assert.Throws<ArgumentException>(() => listener.StartCulling());
        Assert.Equal("CullingList Islands Does not exist", e.Message);
    }

    private static CullingListener MakeListener(string name, Vector3 at, CullingMethod method)
    {
        var o = new SceneObject(name);
        // The position is set before the listener is added, so the listener finds its object
        // already in place.
        o.Transform.Position = at;
        return o.AddComponent(new CullingListener { cullingMethod = method, cullingRadius = 1f });
    }
}
