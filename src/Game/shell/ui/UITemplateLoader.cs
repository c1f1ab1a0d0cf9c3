using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The registry of one kind of control of a <see cref="MainUI"/> (windows or popups) by id, with
/// the load of a control's template on its first request. A request made while the template loads
/// is dropped (the first request's record is delivered). A template that does not exist, or that
/// holds no control of the requested id, is reported once; the id then counts as missing and later
/// requests for it do nothing, instead of waiting for a load that will never end.
/// </summary>
internal sealed class UITemplateLoader<TId, TControl>
    where TId : struct, Enum
    where TControl : UIControl
{
    private readonly Dictionary<TId, TControl> m_registered = new();
    private readonly Dictionary<TId, bool> m_loaded = new();
    private readonly Dictionary<TId, UIData?> m_reserved = new();
    private readonly HashSet<TId> m_missing = new();
    private readonly string m_kind;
    private readonly string m_loadedLine;
    private readonly string m_pathFormat;
    private readonly Func<TControl, TId> m_idOf;

    /// <param name="kind">"Window" or "Popup", as the log lines name it.</param>
    /// <param name="loadedLine">The line written when a template has loaded, with {0} for the id.</param>
    public UITemplateLoader(string kind, string loadedLine, string pathFormat, Func<TControl, TId> idOf)
    {
        m_kind = kind;
        m_loadedLine = loadedLine;
        m_pathFormat = pathFormat;
        m_idOf = idOf;
    }

    /// <summary>A control was registered (from the root's children or from a loaded template).</summary>
    public Action<TControl>? onRegistered;

    /// <summary>A template finished loading: open the control with the reserved record.</summary>
    public Action<TId, UIData?>? onReady;

    public bool TryGet(TId id, out TControl control) => m_registered.TryGetValue(id, out control!);

    public bool IsRegistered(TId id) => m_registered.ContainsKey(id);

    /// <summary>Registers a control under its id; a second control with a taken id is a content error and is left out.</summary>
    public bool Register(TControl control)
    {
        TId id = m_idOf(control);
        if (m_registered.TryGetValue(id, out TControl? existing) && !ReferenceEquals(existing, control))
        {
            Log.Error($"{m_kind} {id}: '{control.Owner.GetPath()}' has the id of '{existing.Owner.GetPath()}'; it is left out");
            return false;
        }
        m_registered[id] = control;
        onRegistered?.Invoke(control);
        return true;
    }

    /// <summary>
    /// A request for an id that is not registered: logs and starts the template load, or, while it
    /// loads, only logs. The created control goes under <paramref name="parent"/>.
    /// </summary>
    public void RequestUnregistered(TId id, UIData? data, SceneObject parent)
    {
        if (m_missing.Contains(id))
            return;
        if (m_loaded.TryGetValue(id, out bool loaded) && !loaded)
        {
            Log.Info($"Loading {m_kind} : {id}!!");
            return;
        }
        Log.Info($"There is No {m_kind} : {id}!!");
        m_loaded[id] = false;
        m_reserved[id] = data;
        string path = string.Format(System.Globalization.CultureInfo.InvariantCulture, m_pathFormat, id);
        ResourceRequest request = Resources.LoadAsync<Template>(path);
        request.onCompleted += _ => OnLoaded(id, path, request.Asset as Template, parent);
    }

    private void OnLoaded(TId id, string path, Template? template, SceneObject parent)
    {
        m_reserved.Remove(id, out UIData? data);
        if (!SceneObject.IsAlive(parent))
        {
            m_loaded.Remove(id);
            return;
        }
        if (template == null)
        {
            Missing(id, $"{m_kind} {id}: there is no template '{path}'; it cannot be opened");
            return;
        }
        SceneObject instance = UIHierarchy.AddChild(parent, template.Root);
        instance.SetActive(false);
        TControl? control = instance.GetComponent<TControl>();
        if (control == null || !EqualityComparer<TId>.Default.Equals(m_idOf(control), id))
        {
            SceneObject.Destroy(instance);
            Missing(id, control == null
                ? $"{m_kind} {id}: the template '{path}' has no {typeof(TControl).Name} on its root; it cannot be opened"
                : $"{m_kind} {id}: the template '{path}' holds {m_idOf(control)}; it cannot be opened");
            return;
        }
        if (!Register(control))
        {
            SceneObject.Destroy(instance);
            m_loaded.Remove(id);
            return;
        }
        m_loaded[id] = true;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, m_loadedLine, id));
        onReady?.Invoke(id, data);
    }

    private void Missing(TId id, string line)
    {
        Log.Error(line);
        m_loaded.Remove(id);
        m_missing.Add(id);
    }
}
