/*
 * Reads one behaviour entry of a controller file into a registered creator plus parsed member
 * values, which StateAnimator later turns into instances through Create while it builds its
 * runtime.
 */
using System.Text.Json;

namespace Engine;

/// <summary>A state behaviour as a controller file gives it: a registered type and the member values to set.</summary>
internal sealed class BehaviourSpec
{
    private readonly Func<StateBehaviour> m_create;
    private readonly MemberValues m_values;

    private BehaviourSpec(Type type, Func<StateBehaviour> create, MemberValues values)
    {
        Type = type;
        m_create = create;
        m_values = values;
    }

    public Type Type { get; }

    /// <summary>
    /// Values are applied after construction, so they replace what the constructor set.
    /// StateAnimator.Restart keeps existing instances without calling this again, so members
    /// changed during play stay changed.
    /// </summary>
    public StateBehaviour Create()
    {
        StateBehaviour behaviour = m_create();
        m_values.ApplyTo(behaviour);
        return behaviour;
    }

    // { "type": "ResetActState", "fields": { "ActState": "Attack" } }
    public static BehaviourSpec Read(ContentReader reader, JsonElement e, string where)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "type", "fields");
        string name = ContentReader.RequiredString(e, "type", where);
        // The type must be resolved first, because the members below are read against it.
        if (!StateBehaviourRegistry.TryGet(name, out Type type, out Func<StateBehaviour> create))
            throw ContentReader.Error(where, $"\"{name}\" is not a registered state behaviour");
        // Without "fields" no values are read. Error paths nest: "states[2]" becomes
        // "states[2].fields".
        MemberValues values = ContentReader.TryGet(e, "fields", out JsonElement fields)
            ? MemberValues.Read(reader, type, fields, AnimClip.Join(where, "fields"))
            : MemberValues.None;
        return new BehaviourSpec(type, create, values);
    }
}
