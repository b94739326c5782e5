using Data;
using Engine;

namespace Exploration;

/// <summary>The capture dome and contest battles. So far: what the islands and the world call.</summary>
public class IslandCapture : Component
{
    public CaptureDome? captureDome;

    public virtual void HideCaptureDome(float fadeTime) => captureDome?.Hide(fadeTime);

    public virtual void ShowCaptureCompleteCutscene(Island island, bool isGrimhallow, Chest? chest) { }
}

/// <summary>The dome over a contested island.</summary>
public class CaptureDome : Component
{
    public Island? island { get; private set; }

    public virtual void Show(Island island, float fadeTime, bool allowEntry) => this.island = island;
    public virtual void Hide(float fadeTime) => island = null;
}

/// <summary>The island capture show.</summary>
public class IslandEffects : Component { }
