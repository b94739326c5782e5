using System.Numerics;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// An object of a scene: a name, a layer, an active flag, a transform in a hierarchy, and components.
/// New objects go to the scene being built, else the active scene, as roots.
/// </summary>
public sealed class SceneObject
{
    private static int _nextInstanceId = 1;
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public SceneObject(string name = "SceneObject") : this(name, null) { }

    public SceneObject(string name, Transform? parent, params Type[] components)
    {
        Name = name;
        InstanceId = _nextInstanceId++;
        Transform = new Transform { SceneObject = this };
        if (parent != null)
        {
            _activeInHierarchy = false;
            Transform.SetParent(parent, false);
            _layer = parent.SceneObject.Layer;
        }
        else
        {
            MoveToRootOf(null);
            _activeInHierarchy = true;
        }
        RecomputeActive();
        foreach (var t in components) AddComponent(t);
    }

    public string Name { get; set; }
    public int InstanceId { get; }
    public string Tag { get; set; } = "Untagged";
    public HideFlags HideFlags { get; set; }
    public Transform Transform { get; private set; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool PendingDestroy { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            _layer = value;
        }
    }

    /// <summary>Sets the layer of this object and every object below it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = _activeInHierarchy;
        _activeSelf = value;
        HierarchyActiveMayHaveChanged(was);
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component already constructed (with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)Attach(component);

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (c.SceneObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        c.Bind(this);
        _components.Add(c);
        c.OnAttached();
        if (_activeInHierarchy) c.InternalActivationChanged();
        return c;
    }

    /// <summary>Replaces the plain transform with a specialised one (a UI rectangle), keeping pose and hierarchy.</summary>
    public T UseTransform<T>() where T : Transform, new()
    {
        if (Transform is T existing) return existing;
        var t = new T { SceneObject = this };
        var old = Transform;
        t.CopyPoseFrom(old);
        t.ReplaceParentOfChildren();
        Transform = t;
        return t;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        return results;
    }

    /// <summary>The first component of a type on this object or below, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        CollectInChildren(includeInactive, results);
        return results;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>The first component of a type on this object or up its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject._activeInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
            if (includeInactive || t.SceneObject._activeInHierarchy) t.SceneObject.GetComponents(results);
        return results;
    }

    // ---- messages -----------------------------------------------------------------------------

    /// <summary>Calls the method of that name on every component of this object; no receiver is required.</summary>
    public int SendMessage(string method, object? argument = null) =>
        _activeInHierarchy ? Messages.Send(this, method, argument) : 0;

    /// <summary>Sends to this object and then each parent in turn.</summary>
    public int SendMessageUpwards(string method, object? argument = null)
    {
        var n = 0;
        for (var t = Transform; t != null; t = t.Parent) n += t.SceneObject.SendMessage(method, argument);
        return n;
    }

    /// <summary>Sends to this object and every object below it, in hierarchy order.</summary>
    public int BroadcastMessage(string method, object? argument = null, bool includeInactive = false)
    {
        if (!includeInactive && !_activeInHierarchy) return 0;
        var n = Messages.Send(this, method, argument);
        for (var i = 0; i < Transform.ChildCount; i++)
            n += Transform.GetChild(i).SceneObject.BroadcastMessage(method, argument, includeInactive);
        return n;
    }

    // ---- lifetime -----------------------------------------------------------------------------

    /// <summary>Destroys an object at the end of the frame (or after a delay in game seconds).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        var host = EngineHost.Current;
        if (host == null) { DestroyImmediate(obj); return; }
        host.Lifecycle.QueueDestroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        var host = EngineHost.Current;
        if (host == null) { component.SceneObject.DestroyComponentNow(component); return; }
        host.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys at once: disable callbacks, then destroy callbacks, children included.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj._activeInHierarchy) obj.SetHierarchyInactive();
        obj.CallDestroyRecursive();
        if (obj.Transform.Parent != null)
        {
            var parent = obj.Transform.Parent;
            parent.RemoveChildInternal(obj.Transform);
        }
        else obj.Scene?.RemoveRoot(obj);
        obj.MarkDestroyedRecursive();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.InternalDestroy();
        _components.Remove(c);
    }

    /// <summary>Keeps this root object (and its subtree) alive across single scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        var host = EngineHost.Current;
        if (host == null) return;
        Scene?.RemoveRoot(this);
        SetSceneRecursive(host.SceneManager.PersistentScene);
        host.SceneManager.PersistentScene.AddRoot(this);
    }

    private void CallDestroyRecursive()
    {
        foreach (var c in _components.ToArray()) c.InternalDestroy();
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.CallDestroyRecursive();
    }

    private void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MarkDestroyedRecursive();
    }

    // ---- activation -------------------------------------------------------------------------

    internal void HierarchyActiveMayHaveChanged(bool wasActiveInHierarchy)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActiveInHierarchy) { _activeInHierarchy = now; return; }
        if (now) SetHierarchyActive();
        else SetHierarchyInactive();
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    private void RecomputeActive() => _activeInHierarchy = ComputeActiveInHierarchy();

    // Index loops over the lists as they stand, without copies: activation happens often (pools), and what a
    // callback adds is activated by its own attach; the bound re-reads the count in case something was removed.
    private void SetHierarchyActive()
    {
        _activeInHierarchy = true;
        for (var i = 0; i < _components.Count; i++) _components[i].InternalActivationChanged();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child._activeSelf && !child.IsDestroyed && !child._activeInHierarchy) child.SetHierarchyActive();
        }
    }

    private void SetHierarchyInactive()
    {
        _activeInHierarchy = false;
        for (var i = 0; i < _components.Count; i++) _components[i].InternalActivationChanged();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child._activeInHierarchy) child.SetHierarchyInactive();
        }
    }

    // ---- scenes -------------------------------------------------------------------------------

    internal void MoveToSceneOf(SceneObject parent)
    {
        if (Scene == parent.Scene) return;
        SetSceneRecursive(parent.Scene);
    }

    internal void MoveToRootOf(Scene? scene)
    {
        scene ??= Scene ?? EngineHost.Current?.SceneManager.CreationScene;
        if ((HideFlags & HideFlags.DontSave) != 0 && EngineHost.Current != null)
            scene = EngineHost.Current.SceneManager.HiddenScene;
        SetSceneRecursive(scene);
        scene?.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    // ---- finds ----------------------------------------------------------------------------------

    /// <summary>An active object by name, or by a path "Root/Child", in the loaded scenes.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var host = EngineHost.Current;
        if (host == null) return null;
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in host.SceneManager.SearchableScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (!root._activeInHierarchy || (root.HideFlags & HideFlags.HideInHierarchy) != 0) continue;
                if (slash >= 0)
                {
                    var first = nameOrPath[..slash];
                    if (root.Name != first) continue;
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.SceneObject._activeInHierarchy) return t.SceneObject;
                    continue;
                }
                var hit = FindActiveByName(root, nameOrPath);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static SceneObject? FindActiveByName(SceneObject obj, string name)
    {
        if (!obj._activeInHierarchy) return null;
        if (obj.Name == name) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var hit = FindActiveByName(obj.Transform.GetChild(i).SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The first component of a type in the loaded scenes (active objects and enabled components unless asked).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var host = EngineHost.Current;
        if (host == null) return null;
        foreach (var scene in host.SceneManager.SearchableScenes())
            foreach (var root in scene.Roots)
            {
                if ((root.HideFlags & HideFlags.HideInHierarchy) != 0) continue;
                var hit = FindFirstIn<T>(root, includeInactive);
                if (hit != null) return hit;
            }
        return null;
    }

    private static T? FindFirstIn<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeInHierarchy) return null;
        foreach (var c in obj._components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var hit = FindFirstIn<T>(obj.Transform.GetChild(i).SceneObject, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every component of a type in the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        var host = EngineHost.Current;
        if (host == null) return results;
        foreach (var scene in host.SceneManager.SearchableScenes())
            foreach (var root in scene.Roots)
                if ((root.HideFlags & HideFlags.HideInHierarchy) == 0)
                    root.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public override string ToString() => $"SceneObject({Name})";

    /// <summary>Creates an object and places it, as a root or under a parent.</summary>
    public static SceneObject Create(string name, Transform? parent = null, Vector3? localPosition = null)
    {
        var o = new SceneObject(name, parent);
        if (localPosition is { } p) o.Transform.LocalPosition = p;
        return o;
    }
}

/// <summary>Destroyed objects behave like missing ones for code that keeps references.</summary>
public static class SceneObjectExtensions
{
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
