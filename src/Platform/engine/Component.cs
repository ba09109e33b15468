namespace Haulvane.Platform.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    internal bool destroyed;
    public bool IsDestroyed => destroyed;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Called once, right after the component was added (before Awake for behaviours).</summary>
    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(GameObject? go, float delay = 0f) => GameObject.Destroy(go, delay);

    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        c.gameObject.RemoveComponent(c);
    }

    public static implicit operator bool(Component? c) => c != null && !c.destroyed;
}
