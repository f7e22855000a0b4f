/*
 * Ties a transform and a list of components to one scene for life, and tells that scene when
 * components are added or the object's effective active state changes. That state is cached:
 * SetActive changes the object's own switch, and RefreshHierarchyActive combines it with the
 * parent's cached flag and passes changes down the tree. Component lookups walk the same tree, up
 * or down, and skip destroyed components.
 */
namespace Twinforge.Engine;

/// <summary>A node of the scene: a transform, components and an active switch.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelfValue = true;
    private string objectName;

    public GameObject(string name = "GameObject", Transform? parent = null, Scene? scene = null)
    {
        objectName = name;
        // An explicit scene wins, then the parent's, then the active one.
        this.scene = scene ?? parent?.gameObject.scene ?? Scene.Active
            ?? throw new InvalidOperationException("No active scene to create a game object in");
        transform = new Transform();
        // Must precede Register and SetParent, since the transform's gameObject throws until it is
        // attached.
        transform.Attach(this);
        components.Add(transform);
        this.scene.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public override string name { get => objectName; set => objectName = value; }
    public string tag { get; set; } = "Untagged";
    public Scene scene { get; }
    public Transform transform { get; }
    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy => hierarchyActive && !destroyed;

    /// <summary>
    /// Starts true to match a new object with its own switch on and no parent.
    /// </summary>
    private bool hierarchyActive = true;
    // Whether the scene's root list holds it, so that reparenting need not search that list.
    internal bool isListedRoot;
    // What the pool that made it knows of it, so a spawn, a despawn or a finished effect finds it by one read.
    internal PooledInstance? pooled;

    internal override Scene? OwningScene => scene;
    internal IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        activeSelfValue = value;
        RefreshHierarchyActive();
    }

    /// <summary>Recomputes the cached hierarchy flag after a switch or a parent change.</summary>
    internal void RefreshHierarchyActive()
    {
        var parent = transform.parent;
        var now = activeSelfValue && (parent is null || parent.gameObject.hierarchyActive);
        // A child's flag depends only on its own switch and this one, so if this is unchanged the
        // whole subtree can be skipped.
        if (now == hierarchyActive) return;
        // Set before the scene and the children are told, because each child reads it. With this
        // off, a child whose own switch is on still computes false, and gets true again when this
        // returns.
        hierarchyActive = now;
        scene.OnActiveChanged(this, now);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // The constructor runs unattached, so gameObject throws inside it; the scene hears of the
        // component only once it is attached and listed.
        var component = new T();
        component.Attach(this);
        components.Add(component);
        scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins; T may be an interface.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // Null despite its type when the result is false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) found.Add(t);
        return found.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, its own components included.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a match deep under the first child beats one directly on the second.
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        // One list is shared by the whole recursion, parents before their children.
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) found.Add(t);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(found, includeInactive);
    }

    public override string ToString() => $"GameObject({objectName})";
}
