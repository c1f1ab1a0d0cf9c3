/*
 * Second pass over an object file: fills the component members that may hold references.
 * ReadComponent queues them in m_references, and ReadTemplate and ReadScene call ResolveReferences
 * after the last object is read. FieldValueReader gets this reader as its context, whose Resolve
 * looks objects up in m_ids and m_tops.
 */
using System.Text.Json;

namespace Engine;

internal sealed partial class ObjectFileReader : IFieldReadContext
{
    /// <summary>
    /// Value is a clone made by ReadComponent, so it does not depend on the JsonDocument staying
    /// open.
    /// </summary>
    private sealed record PendingReference(Component Target, MemberSetter Member, JsonElement Value);

    // The object whose member is being read, for warnings raised deep inside a value.
    private SceneObject? m_current;

    // Members that may hold references (directly, or inside records, lists and dictionaries) are
    // read once every object of the file exists, so they may point forward.
    private void ResolveReferences()
    {
        foreach (PendingReference pending in m_references)
        {
            SceneObject owner = pending.Target.Owner;
            string what = $"{pending.Target.GetType().Name}.{pending.Member.Name}";
            m_current = owner;
            if (FieldValueReader.TryRead(pending.Value, pending.Member.Type, this, what, out object? value, out string error))
                Assign(owner, pending.Target, pending.Member, value);
            else
                Warn(owner, $"{what}: {error}; left at its default");
        }
        // Without an owner, IFieldReadContext.Warn names just the file, so a later warning is not
        // pinned on the last object.
        m_current = null;
        m_references.Clear();
    }

    void IFieldReadContext.Warn(string message)
    {
        if (m_current != null)
            Warn(m_current, message);
        else
            Log.Warning($"{m_kind} '{m_file}': {message}");
    }

    object? IFieldReadContext.Resolve(JsonElement value, Type target, string what)
    {
        // Needs m_current, which ResolveReferences and ReadComponent set before they read a
        // member.
        SceneObject owner = m_current!;
        if (value.ValueKind == JsonValueKind.Null || value.ValueKind == JsonValueKind.String && value.GetString()!.Length == 0)
            return null;
        if (value.ValueKind != JsonValueKind.String)
        {
            Warn(owner, $"{what}: a reference is \"#id\" or a path; left empty");
            return null;
        }
        string text = value.GetString()!;
        // "#main" looks up "main" in m_ids, with case significant; text without the # is a path.
        SceneObject? obj = text.StartsWith('#') ? m_ids.GetValueOrDefault(text[1..]) : FindByPath(text);
        if (obj == null)
        {
            Warn(owner, $"{what}: no object \"{text}\" in this file; left empty");
            return null;
        }
        if (target == typeof(SceneObject))
            return obj;
        if (target == typeof(Transform))
            return obj.Transform;
        object? component = obj.GetComponent(target);
        if (component == null)
            Warn(owner, $"{what}: \"{text}\" has no {target.Name}; left empty");
        return component;
    }

    /// <summary>
    /// "Window_Main/Body" splits into the top-level name "Window_Main" and the rest, "Body", which
    /// goes to Find on that object. The first top-level object with a matching name decides the
    /// result, even when its Find returns null.
    /// </summary>
    private SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string top = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in m_tops)
        {
            if (root.Name == top)
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
        }
        return null;
    }
}
