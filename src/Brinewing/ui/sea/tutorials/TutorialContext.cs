using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Tutorials;

/// <summary>
/// A request to show one tutorial step: its id, and what binds it to the scene (a 3D target seen through a camera,
/// or a UI rectangle, and the callback that runs when the step ends). Built from a table entry of
/// <see cref="TutorialManager"/> with the builders, which keep the id and never change the entry.
/// </summary>
public readonly struct TutorialContext : IEquatable<TutorialContext>
{
    public readonly string id;
    public readonly Transform? target;
    public readonly RectTransform? rectTarget;
    public readonly Camera? worldCamera;
    public readonly Vector3 offset;
    public readonly Action? onComplete;

    public TutorialContext(string id, Transform? target = null, RectTransform? rectTarget = null, Camera? worldCamera = null,
        Vector3 offset = default, Action? onComplete = null)
    {
        this.id = id ?? "";
        this.target = target;
        this.rectTarget = rectTarget;
        this.worldCamera = worldCamera;
        this.offset = offset;
        this.onComplete = onComplete;
    }

    public static TutorialContext FromId(string id) => new(id);

    public static implicit operator TutorialContext(string id) => FromId(id);

    public static implicit operator string(TutorialContext context) => context.id ?? "";

    public TutorialContext Transform(Transform target, Action? onComplete) => new(id, target, null, Camera.Main, Vector3.Zero, onComplete);
    public TutorialContext Transform(Transform target, Vector3 offset, Action? onComplete) => new(id, target, null, Camera.Main, offset, onComplete);
    public TutorialContext Transform(Transform target, Camera? camera, Action? onComplete) => new(id, target, null, camera, Vector3.Zero, onComplete);
    public TutorialContext Transform(Transform target, Vector3 offset, Camera? camera, Action? onComplete) => new(id, target, null, camera, offset, onComplete);
    public TutorialContext RectTransform(RectTransform target, Action? onComplete) => new(id, null, target, null, Vector3.Zero, onComplete);
    public TutorialContext Complete(Action? onComplete) => new(id, onComplete: onComplete);

    /// <summary>The same context without its callback (the overlay clears it once it ran).</summary>
    public TutorialContext WithoutCallback() => new(id, target, rectTarget, worldCamera, offset, null);

    public bool hasTarget => target != null || rectTarget != null;
    public bool isEmpty => string.IsNullOrEmpty(id);

    public bool Equals(TutorialContext other) =>
        id == other.id && target == other.target && rectTarget == other.rectTarget && worldCamera == other.worldCamera &&
        offset == other.offset && Equals(onComplete, other.onComplete);

    public override bool Equals(object? obj) => obj is TutorialContext c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(id, target, rectTarget, worldCamera, offset, onComplete);
    public static bool operator ==(TutorialContext a, TutorialContext b) => a.Equals(b);
    public static bool operator !=(TutorialContext a, TutorialContext b) => !a.Equals(b);

    public override string ToString() => id ?? "";
}
