namespace Twinforge.Engine;

/// <summary>A part of a game object. Behaviours add the frame hooks.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    // An object keeps its transform for life; held here too, so the most read member of every
    // component is one load, not two.
    private Transform? ownerTransform;

    /// <summary>
    /// This component as a behaviour, or null: the walks over an object's components that frames
    /// make (switching objects on and off, contacts, animation events) then need no type test each.
    /// </summary>
    internal Behaviour? asBehaviour { get; private set; }

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => ownerTransform ?? throw new InvalidOperationException("Component is not attached");
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>The scene's clock, for code that reads like a frame loop (Time.deltaTime).</summary>
    public GameTime Time => gameObject.scene.time;
    public InputState Input => gameObject.scene.input;

    internal override Scene? OwningScene => owner?.scene;

    internal void Attach(GameObject go)
    {
        owner = go;
        // The transform attaches first, before its object holds it.
        ownerTransform = this as Transform ?? go.transform;
        asBehaviour = this as Behaviour;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called by the scene when the component is removed, after OnDisable.</summary>
    internal virtual void OnRemoved() { }
}
