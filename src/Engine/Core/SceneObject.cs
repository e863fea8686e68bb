using System.Numerics;

namespace FourDays.Engine.Core;

/// <summary>
/// An entity of a loaded scene: name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// Objects made while a scene builder runs belong to that scene; objects made at play time join the
/// active scene at once. Templates (<see cref="CreateTemplate"/>) live outside every scene and are only copied.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;

    /// <summary>Makes an object in the scene being built, or in the active scene while playing.</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent.Transform, keepWorld: false);
        }
        else
        {
            Runtime.Current.Objects.AdoptNewRoot(this);
        }
    }

    SceneObject(string name, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = template;
    }

    /// <summary>Makes an object that belongs to no scene: it never gets calls and is found by no search; copy it with Copy.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true);

    public string Name { get; set; }

    /// <summary>Text label compared exactly; "Untagged" when none was given.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0..31 used by ray-cast filters and cameras.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>True for templates and for every object below one.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>The scene this object lives in (null for templates and survivors).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True while the object is registered in the running world (callbacks, searches).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True once the object was destroyed (or marked to be at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool MarkedForDestroy;
    internal bool activeInHierarchy;
    internal bool KeptAcrossLoads;
    internal int LoadOrder;
    /// <summary>Components given a place in the lists by class since this object was loaded.</summary>
    internal int ComponentSlots;
    /// <summary>Every callback some component of this object overrides (contact reports skip objects that listen to none).</summary>
    internal Callbacks ListensTo;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => IsLoaded ? activeInHierarchy : ComputeActiveInHierarchy();

    internal bool ComputeActiveInHierarchy() => activeSelf && (Transform.Parent?.SceneObject.ComputeActiveInHierarchy() ?? true);

    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object; hiding hides the whole subtree and stops its routines.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (IsLoaded) Runtime.Current.Objects.RefreshLiveness(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component. On an active, loaded object its creation and enable calls run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (its fields already set).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        component.Attach(this);
        components.Add(component);
        ListensTo |= component.Overrides;
        if (IsLoaded)
        {
            Runtime.Current.Objects.Index(component);
            Runtime.Current.Objects.RefreshComponent(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the class on this object or below it; hidden children only with <paramref name="includeHidden"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (includeHidden || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeHidden);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeHidden) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeHidden);
    }

    /// <summary>First component of the class on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every live behaviour of this object that has one
    /// (any visibility, no argument or one). No receiver is fine.
    /// </summary>
    public void SendMessage(string method, object? argument = null)
    {
        foreach (var c in components.ToArray())
        {
            if (!c.IsLive) continue;
            var m = MethodLookup.Find(c.GetType(), method, argument);
            if (m == null) continue;
            Runtime.Current.Guard(c, method, () => m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { argument }));
        }
    }

    /// <summary>Destroys the object and its subtree at the end of this frame.</summary>
    public void Destroy() => Runtime.Current.Objects.MarkForDestroy(this);

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds) => Runtime.Current.Objects.DestroyLater(this, seconds);

    /// <summary>Keeps this root object when scenes are replaced.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Runtime.Current.Objects.KeepAcrossLoads(this);
    }

    /// <summary>The first active loaded object with this name, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Objects.FindByName(name, includeHidden: false);

    /// <summary>The first loaded object with this name, hidden ones included.</summary>
    public static SceneObject? FindIncludingHidden(string name) => Runtime.Current.Objects.FindByName(name, includeHidden: true);

    /// <summary>The first active loaded object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Objects.FindWithTag(tag);

    /// <summary>Every active loaded object with this tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => Runtime.Current.Objects.FindAllWithTag(tag);

    /// <summary>The first component of the class on an active loaded object (hidden ones with <paramref name="includeHidden"/>), in load order.</summary>
    public static T? FindObjectOfType<T>(bool includeHidden = false) where T : class
        => Runtime.Current.Objects.FindFirstComponent<T>(includeHidden);

    /// <summary>Every component of the class on loaded objects, in load order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeHidden = false) where T : class
        => Runtime.Current.Objects.FindComponents<T>(includeHidden);

    /// <summary>
    /// The components of the class on loaded objects, for <c>foreach</c> every frame: read from the program's lists
    /// by class, nothing allocated. Do not add or destroy components of the class inside the loop.
    /// </summary>
    public static ComponentsOfType<T> EachOfType<T>(bool includeHidden = false) where T : class
        => Runtime.Current.Objects.EachComponent<T>(includeHidden);

    /// <summary>
    /// Copies <paramref name="template"/> and its subtree as "&lt;name&gt;(Clone)" at a world position and rotation.
    /// Component fields that point inside the template point to the copy's own parts. The copy's
    /// creation calls run at once.
    /// </summary>
    public static SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        copy.Name = template.Name + "(Clone)";
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null) copy.Transform.SetParent(parent.Transform, keepWorld: true);
        else Runtime.Current.Objects.AdoptNewRoot(copy);
        return copy;
    }

    /// <summary>Copies a template at its own position and rotation.</summary>
    public static SceneObject Copy(SceneObject template) => Copy(template, template.Transform.LocalPosition, template.Transform.LocalRotation);

    internal static SceneObject NewDetached(string name, bool template) => new(name, template);

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    internal void RemoveComponentRaw(Component c)
    {
        components.Remove(c);
        ListensTo = Callbacks.None;
        foreach (var k in components) ListensTo |= k.Overrides;
    }

    internal void AddComponentRaw(Component c) { c.Attach(this); components.Add(c); ListensTo |= c.Overrides; }

    internal void OnParentChanged()
    {
        var p = Transform.Parent?.SceneObject;
        if (p != null)
        {
            SetTemplateDeep(p.IsTemplate);
            Runtime.Current.Objects.JoinParent(this, p);
        }
        else
        {
            if (IsLoaded || Scene != null) Runtime.Current.Objects.BecameRoot(this);
            if (IsLoaded) Runtime.Current.Objects.RefreshLiveness(this);
        }
    }

    void SetTemplateDeep(bool value)
    {
        IsTemplate = value;
        foreach (var c in Transform.Children) c.SceneObject.SetTemplateDeep(value);
    }

    public override string ToString() => Name;
}
