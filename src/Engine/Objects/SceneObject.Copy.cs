using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// A deep copy of <paramref name="original"/> and everything below it. Component fields are
    /// copied; a field that refers to an object, transform or component inside the copied
    /// hierarchy is pointed at its copy, references outside it are kept. Arrays, lists,
    /// dictionaries and data records (<see cref="DataRecordAttribute"/>) are copied element by
    /// element and field by field with the same rule. Delegate fields and [Transient] fields
    /// are left at their defaults. With a parent the copy keeps the original's local placement
    /// under it; without one it lands at the root of the active scene at the original's world
    /// placement. The copy's lifecycle starts only once the whole copy is built and placed.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        SceneObject copy = BuildCopy(original);
        Place(copy, parent);
        if (parent == null)
        {
            copy.Transform.Position = original.Transform.Position;
            copy.Transform.Rotation = original.Transform.Rotation;
            copy.Transform.LocalScale = original.Transform.LossyScale;
        }
        Wake(copy);
        return copy;
    }

    /// <summary>A copy placed at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = BuildCopy(original);
        Place(copy, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Wake(copy);
        return copy;
    }

    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    private static SceneObject BuildCopy(SceneObject original)
    {
        using var sample = Profiling.EngineMarkers.CopyObject.Auto();
        ArgumentNullException.ThrowIfNull(original);
        if (original.m_destroyed)
            throw new ArgumentException($"cannot instantiate destroyed object '{original.m_name}'", nameof(original));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        SceneObject copy = CopyShape(original, map, pairs);
        foreach ((Component from, Component to) in pairs)
            CopyFields(from, to, map);
        return copy;
    }

    private static void Place(SceneObject copy, Transform? parent)
    {
        if (parent != null && (!parent.Owner.m_awake || parent.Owner.m_destroyed))
            throw new ArgumentException("a copy goes under a live scene object", nameof(parent));
        copy.Transform.AttachDormant(parent, parent?.Owner.m_scene ?? SceneManager.ActiveScene);
    }

    private static SceneObject CopyShape(SceneObject from, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var to = new SceneObject(from.m_name, from.m_activeSelf, Scene.Templates)
        {
            m_layer = from.m_layer,
            m_tag = from.m_tag,
        };
        to.Transform.CopyLocalFrom(from.Transform);
        map[from] = to;
        map[from.Transform] = to.Transform;
        foreach (Component c in from.m_components)
        {
            if (c.m_destroyed)
                continue;
            Component cc = c.TypeInfo.Create();
            cc.Attach(to);
            cc.Enabled = c.Enabled;
            to.m_components.Add(cc);
            if (cc is ITriggerReceiver)
                to.m_triggerReceivers++;
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (Transform child in from.Transform.m_children)
        {
            SceneObject childCopy = CopyShape(child.Owner, map, pairs);
            childCopy.Transform.AttachDormant(to.Transform, Scene.Templates);
        }
        return to;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in from.TypeInfo.CopiedFields)
            field.SetValue(to, Remap(field.GetValue(from), map));
        to.OnCopiedFrom(from);
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case SceneObject or Engine.Transform or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case ICopyOnInstantiate copyable:
                return copyable.CopyForInstance();
            case Array array:
            {
                var copy = (Array)array.Clone();
                Type element = array.GetType().GetElementType()!;
                if (!element.IsValueType || DataShapes.HoldsReferences(element))
                {
                    for (int i = 0; i < copy.Length; i++)
                        copy.SetValue(Remap(copy.GetValue(i), map), i);
                }
                return copy;
            }
            case IList list when IsGenericList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                    copy.Add(Remap(item, map));
                return copy;
            }
            case IDictionary dictionary when DataShapes.TryGetDictionary(value.GetType(), out _, out _):
                return CopyDictionary(dictionary, map);
            default:
                return DataShapes.IsRecord(value.GetType()) ? CopyRecord(value, map) : value;
        }
    }

    // A record is copied field by field with the same rules as a component, so references inside
    // it follow the copy. A record class reached twice in one copy becomes one copy, which also
    // keeps a record that points back at itself from recursing without end.
    private static object CopyRecord(object record, Dictionary<object, object> map)
    {
        bool isClass = !record.GetType().IsValueType;
        if (isClass && map.TryGetValue(record, out object? done))
            return done;
        DataShapes.RecordInfo info = DataShapes.Record(record.GetType());
        object copy = DataShapes.RecordInfo.Clone(record);
        if (isClass)
            map[record] = copy;
        foreach (FieldInfo field in info.Cleared)
            field.SetValue(copy, null);
        foreach (FieldInfo field in info.Deep)
            field.SetValue(copy, Remap(field.GetValue(copy), map));
        return copy;
    }

    // A dictionary gets its own entries (the same key comparer for a Dictionary<K, V>); keys and
    // values are remapped like list items. The untyped enumerator is used because it yields keys
    // and values of every dictionary kind alike.
    private static IDictionary CopyDictionary(IDictionary original, Dictionary<object, object> map)
    {
        Type type = original.GetType();
        IDictionary copy;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(original))!;
        else
            copy = (IDictionary)Activator.CreateInstance(type)!;
        IDictionaryEnumerator entries = original.GetEnumerator();
        while (entries.MoveNext())
            copy.Add(Remap(entries.Key, map)!, Remap(entries.Value, map));
        return copy;
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
