using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.VirtualCameras;

namespace UI.Harbrook;

/// <summary>The camera rig of the vortices: a target the world-select camera follows along its track, and the dive.</summary>
public class WorldSelect : Component
{
    public VirtualCamera? virtualCamera;
    public Transform? cameraTarget;
    public WorldSelectVortex[] worlds = Array.Empty<WorldSelectVortex>();
    public TrackedDolly? dolly;

    public WorldSelectVortex? GetVortex(int index) => index >= 0 && index < worlds.Length ? worlds[index] : null;

    public int IndexOf(WorldType world) => Array.FindIndex(worlds, v => v.world == world);

    /// <summary>Moves the camera target to a point in the vortex's own space and turns it as the vortex; at once for a time of 0.</summary>
    public void SetVortex(WorldSelectVortex? vortex, Vector3 offset, float time)
    {
        if (vortex == null || cameraTarget == null) return;
        cameraTarget.KillTweens();
        var position = vortex.Transform.TransformPoint(offset);
        var rotation = vortex.Transform.Rotation;
        if (time > 0f)
        {
            cameraTarget.TweenMove(position, time).SetEase(Ease.InOutCubic);
            cameraTarget.TweenRotateQuaternion(rotation, time).SetEase(Ease.InOutCubic);
        }
        else cameraTarget.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The dive: the camera pulls back off its track, then plunges into the vortex.</summary>
    public void TweenIntoVortex(WorldSelectVortex vortex, float time)
    {
        var point = vortex.Transform.TransformPoint(new Vector3(0f, 0f, -100f));
        SetVortex(vortex, new Vector3(0f, 0f, -200f), time / 2f);
        if (dolly?.Path is not { } path || virtualCamera == null) return;
        var frame = Matrix4x4.CreateFromQuaternion(TrackedDolly.Orientation(path, dolly.PathPosition)) *
                    Matrix4x4.CreateTranslation(virtualCamera.Transform.Position);
        Matrix4x4.Invert(frame, out var toLocal);
        var local = Vector3.Transform(point, toLocal);
        dolly.AutoDolly = false;
        var from = dolly.PathOffset;
        var to = new Vector3(local.X, from.Y, local.Z);
        var d = dolly;
        Tween.To(() => d.PathOffset, v => d.PathOffset = v, to, time).SetEase(Ease.InBack, 2f).SetTarget(dolly);
    }
}

/// <summary>One vortex of the row: tinted white and sparkling when its world is unlocked, dark and still when not.</summary>
public class WorldSelectVortex : Component
{
    public static readonly Color disabledColor = Color.FromBytes(30, 66, 6, 0);
    private static readonly int Tint = Shader.PropertyToId("_Tint");

    public WorldType _world;
    public ParticleSystem? particles;
    public Renderer? logo;
    public MeshRenderer? meshRenderer;
    private MaterialPropertyBlock? _properties;

    public WorldType world => _world;

    protected override void Awake()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        _properties = new MaterialPropertyBlock();
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (meshRenderer == null) return;
        _properties ??= new MaterialPropertyBlock();
        var unlocked = User.Instance.worlds.HasUnlocked(world);
        meshRenderer.GetPropertyBlock(_properties);
        _properties.SetColor(Tint, unlocked ? Color.White : disabledColor);
        meshRenderer.SetPropertyBlock(_properties);
        logo?.SetPropertyBlock(_properties);
        if (particles != null) particles.SceneObject.SetActive(unlocked);
    }
}
