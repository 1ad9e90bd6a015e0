using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent and ordered children, a layout
/// rectangle, a layer and components. An object that belongs to no engine is a template: it can
/// be copied into a scene but its components receive no callbacks.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new RectTransform(this);
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public RectTransform Transform { get; }
    public SceneObject? Parent { get; internal set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    internal List<SceneObject> ChildList => children;
    internal List<Component> ComponentList => components;

    /// <summary>The engine this object lives in; null for templates.</summary>
    public GameEngine? Engine { get; internal set; }
    /// <summary>The scene whose tree holds this object (its root's scene); null for templates.</summary>
    public Scene? Scene { get; internal set; }
    public bool IsLive => Engine is not null && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself and every ancestor active; for a template, the same over the template tree.</summary>
    public bool ActiveInHierarchy => Engine is null ? activeSelf && (Parent?.ActiveInHierarchy ?? true) : activeInHierarchy;

    public int SiblingIndex
    {
        get => Parent is null ? Scene?.RootList.IndexOf(this) ?? 0 : Parent.children.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Engine?.Lifecycle.RefreshActive(this);
    }

    internal void SetActiveFlagOnly(bool value) => activeSelf = value;
    internal bool CachedActiveInHierarchy { get => activeInHierarchy; set => activeInHierarchy = value; }

    /// <summary>Moves the object under a new parent (null: a root of its scene), at the end or at an index.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException($"'{Name}' cannot be its own parent");
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be moved under its own descendant '{parent!.Name}'");
        if (parent is not null && parent.Engine != Engine && Engine is not null)
            throw new InvalidOperationException($"'{Name}' cannot be moved under '{parent.Name}', which belongs to another engine or is a template");
        if (parent is { IsDestroyed: true }) throw new InvalidOperationException($"'{Name}' cannot be moved under '{parent.Name}', which is destroyed");
        if (Engine is null && parent?.Engine is not null) throw new InvalidOperationException("a template cannot be put into a live scene; instantiate it");

        if (Parent is not null) Parent.children.Remove(this);
        else Scene?.RootList.Remove(this);

        Parent = parent;
        if (parent is not null)
        {
            Insert(parent.children, index);
            SetSceneRecursive(parent.Scene);
        }
        else if (Scene is not null)
        {
            Insert(Scene.RootList, index);
        }
        Transform.MarkDirty();
        Engine?.Lifecycle.RefreshActive(this);
    }

    private void Insert(List<SceneObject> list, int index)
    {
        if (index < 0 || index > list.Count) list.Add(this);
        else list.Insert(index, this);
    }

    private void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? Scene?.RootList;
        if (list is null) return;
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type");
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return AddComponent(component);
    }

    /// <summary>Attaches a component made by the caller; on a live active object it is created and enabled at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObjectOrNull is not null) throw new InvalidOperationException("the component already belongs to an object");
        component.SceneObjectOrNull = this;
        components.Add(component);
        Engine?.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A descendant by a path of child names separated by "/" ("Panel/OK").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in current.children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first, this object included) with the name.</summary>
    public SceneObject? FindInDescendants(string name, bool includeInactive = true)
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (Name == name && !IsDestroyed) return this;
        foreach (var c in children)
        {
            var found = c.FindInDescendants(name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;
}
