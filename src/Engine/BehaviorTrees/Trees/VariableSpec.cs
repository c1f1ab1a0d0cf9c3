/*
 * Checks a tree file's variable declaration once, in Read, and keeps what Create needs to make a
 * separate variable for each tree copy.
 */
using System.Text.Json;

namespace Engine.BehaviorTrees;

/// <summary>A variable a tree file declares: its name, its registered type and the value it starts with.</summary>
internal sealed class VariableSpec
{
    private readonly Func<SharedVariable> m_create;
    /// <summary>
    /// Null when Read found no value; Create then leaves what the type's constructor set, such as
    /// "" for SharedString.
    /// </summary>
    private readonly JsonElement? m_value;

    private VariableSpec(string name, Type type, Func<SharedVariable> create, JsonElement? value)
    {
        Name = name;
        Type = type;
        m_create = create;
        m_value = value;
    }

    public string Name { get; }

    public Type Type { get; }

    public SharedVariable Create()
    {
        SharedVariable v = m_create();
        v.Name = Name;
        // The error can be dropped: Read already parsed this value with a variable from the same
        // factory.
        if (m_value is JsonElement value)
            v.TryRead(value, out _);
        return v;
    }

    // { "name": "Side", "type": "SharedDetectSide", "value": "Forward" }
    public static VariableSpec Read(ContentReader reader, JsonElement e, string where)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "name", "type", "value");
        string name = ContentReader.RequiredString(e, "name", where);
        string typeName = ContentReader.RequiredString(e, "type", where);
        if (!TreeTypes.TryGetVariable(typeName, out Type type, out Func<SharedVariable> create))
            throw ContentReader.Error(where, $"\"{typeName}\" is not a registered shared variable type");
        JsonElement? value = null;
        if (ContentReader.TryGet(e, "value", out JsonElement v))
        {
            // Parses into a throwaway variable, so a malformed value fails here with its location,
            // before any tree is built.
            if (!create().TryRead(v, out string error))
                throw ContentReader.Error(where, $"\"value\": {error}");
            // A JsonElement becomes unreadable once its JsonDocument is disposed; the clone
            // outlives it.
            value = v.Clone();
        }
        return new VariableSpec(name, type, create, value);
    }
}
