using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// A factory that builds an object tree; our stand-in for a saved prefab. Instances are built fresh each time.
/// </summary>
public sealed class Template
{
    private static int _nextId = 1;
    private readonly Func<Transform?, SceneObject> _build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    /// <summary>A unique id for the life of the process (pools key on it).</summary>
    public int Id { get; }

    /// <summary>Builds an instance as a root object, or under <paramref name="parent"/> with a local pose of zero.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var o = _build(parent);
        if (parent != null && o.Transform.Parent != parent) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Builds an instance at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = Instantiate(parent);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    public override string ToString() => $"Template({Name})";
}
