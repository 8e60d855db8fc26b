namespace Engine;

/// <summary>A part of a <see cref="GameObject"/>. Lookups on a component search its object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? mGameObject;
    // Set by Behaviour: the hierarchy walks test it instead of a type check down the class tree per component.
    internal bool mIsBehaviour;

    public GameObject gameObject => mGameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => mGameObject?.name ?? "";
        set { if (mGameObject != null) mGameObject.name = value; }
    }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
    public void SendMessage(string methodName, object? arg = null, bool requireReceiver = false) => gameObject.SendMessage(methodName, arg, requireReceiver);

    /// <summary>Called by the object when the component is added, before anything else sees it.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Teardown hook for engine-side components without a behaviour lifecycle.</summary>
    internal virtual void OnDetached() { }

    internal override void DestroyNow()
    {
        if (mDestroyed) return;
        if (this is Transform)
        {
            // A transform goes only with its object.
            mGameObject?.DestroyNow();
            return;
        }
        mGameObject?.RemoveComponentNow(this);
    }
}
