using System.Text.Json;

namespace Engine;

internal sealed partial class ObjectFileReader
{
    private sealed record PendingReference(Component Target, MemberSetter Member, JsonElement Value);

    // References are read once every object of the file exists, so they may point forward.
    private void ResolveReferences()
    {
        foreach (PendingReference pending in m_references)
        {
            SceneObject owner = pending.Target.Owner;
            string what = $"{pending.Target.GetType().Name}.{pending.Member.Name}";
            Type memberType = pending.Member.Type;
            Type target = FieldValueReader.ReferenceTarget(memberType)!;
            if (FieldValueReader.ElementType(memberType) == null)
            {
                if (TryResolve(owner, what, pending.Value, target, out object? single))
                    Assign(owner, pending.Target, pending.Member, single);
                continue;
            }
            if (pending.Value.ValueKind != JsonValueKind.Array)
            {
                Warn(owner, $"{what}: expected an array of references; left at its default");
                continue;
            }
            var items = new List<object?>();
            foreach (JsonElement item in pending.Value.EnumerateArray())
            {
                TryResolve(owner, what, item, target, out object? resolved);
                items.Add(resolved);
            }
            Assign(owner, pending.Target, pending.Member, FieldValueReader.MakeSequence(memberType, items));
        }
        m_references.Clear();
    }

    private bool TryResolve(SceneObject owner, string what, JsonElement value, Type target, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.Null || value.ValueKind == JsonValueKind.String && value.GetString()!.Length == 0)
            return true;
        if (value.ValueKind != JsonValueKind.String)
        {
            Warn(owner, $"{what}: a reference is \"#id\" or a path; left empty");
            return false;
        }
        string text = value.GetString()!;
        SceneObject? obj = text.StartsWith('#') ? m_ids.GetValueOrDefault(text[1..]) : FindByPath(text);
        if (obj == null)
        {
            Warn(owner, $"{what}: no object \"{text}\" in this file; left empty");
            return false;
        }
        if (target == typeof(SceneObject))
            result = obj;
        else if (target == typeof(Transform))
            result = obj.Transform;
        else
        {
            result = obj.GetComponent(target);
            if (result == null)
            {
                Warn(owner, $"{what}: \"{text}\" has no {target.Name}; left empty");
                return false;
            }
        }
        return true;
    }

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
