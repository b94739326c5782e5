using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Input;
using Exploration;
using Game;
using Game.Scenes;

namespace Brinewing.Tests.Sea;

/// <summary>A sailing scene built straight from its layout on a headless host with the real content and a fresh profile.</summary>
public sealed class SeaScope : IDisposable
{
    public readonly StateScope State = new();

    public SeaScope(string scene = Loaders.SceneLoader.VASHMERE, Action? beforeLoad = null)
    {
        beforeLoad?.Invoke();
        Load(scene);
    }

    public void Load(string scene)
    {
        Game.Host.SceneManager.Load(scene);
        Step(2);
    }

    public GameTestHost Game => State.Game;
    public User User => State.User;
    public BoatController Boat => Player.Instance.boat;
    public World World => World.Instance;

    public void Step(int frames = 1) => Game.Runner.Step(frames);
    public void Seconds(double seconds) => Game.Runner.StepSeconds(seconds);

    /// <summary>Taps a key: down for one frame, then up.</summary>
    public void Press(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++) Game.Runner.PressKey(key);
    }

    public void Hold(Key key, bool down) => Game.Runner.Backend.SetKey(key, down);

    public Vector3 Flat(Vector3 v) => v with { Y = 0f };

    public void Dispose()
    {
        State.Dispose();
    }
}
