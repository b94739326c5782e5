namespace Engine.Scenes;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool isSpecial = false)
    {
        Name = name;
        IsSpecial = isSpecial;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>The persistent and hidden scenes are the engine's own, never unloaded by a scene change.</summary>
    public bool IsSpecial { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public int RootCount => _roots.Count;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => $"Scene({Name})";
}
