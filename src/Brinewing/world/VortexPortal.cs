using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Exploration;

/// <summary>
/// The vortex's pull: a swirl of particles in its own trigger sphere that starts when the boat is inside and
/// shrinks as the boat passes through the middle, so the pull seems to swallow it.
/// </summary>
public class VortexPortal : Component, ITriggerHandler
{
    public int playerMask = GameLayers.PlayerMask;
    public ParticleSystem? particles;
    public Vector3 defaultScale = Vector3.One;
    public SphereCollider? sphereCollider;

    protected override void Awake()
    {
        if (particles != null) defaultScale = particles.Transform.LocalScale;
        sphereCollider = GetComponent<SphereCollider>();
    }

    public void Play() => particles?.Play();

    public void Stop() => particles?.Stop();

    public void Scale(float scale)
    {
        if (particles != null) particles.Transform.LocalScale = defaultScale * scale;
    }

    private bool IsPlayer(Collider other) => (playerMask & (1 << other.SceneObject.Layer)) != 0;

    public void OnTriggerStay(Collider other)
    {
        if (particles == null || !IsPlayer(other)) return;
        if (!particles.IsPlaying) particles.Play();
        var offset = other.Transform.Position - Transform.Position;
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() > 0f) forward = Vector3.Normalize(forward);
        var f = Vector3.Dot(offset with { Y = 0f }, forward);
        var r = sphereCollider != null ? sphereCollider.Radius : 1f;
        Scale(1f - EngineMath.InverseLerp(0.4f * r, r, 0.5f * f));
    }

    public void OnTriggerExit(Collider other)
    {
        if (particles != null && IsPlayer(other)) particles.Stop();
    }
}
