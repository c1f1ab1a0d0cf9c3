using System.Text.Json;

namespace Engine;

/// <summary>
/// The member values a content file gives an object it names (a state behaviour, a tree task):
/// checked against the type once when the file is read, and set on every new instance, read
/// afresh from the JSON each time so that instances never share an array or list.
/// </summary>
/// <remarks>
/// Members are public fields and settable properties, found by name (exact, then ignoring case).
/// Values take the forms of template fields (numbers, strings, enums by name, vectors, colours,
/// arrays and lists, plain data through System.Text.Json). An unknown member is a warning; a
/// value of the wrong form refuses the file.
/// </remarks>
internal sealed class MemberValues
{
    public static readonly MemberValues None = new([]);

    private readonly (MemberSetter Setter, JsonElement Value)[] m_values;

    private MemberValues((MemberSetter, JsonElement)[] values) => m_values = values;

    /// <summary>
    /// Reads the members of <paramref name="fields"/> for <paramref name="type"/>. Names in
    /// <paramref name="reserved"/> belong to the file format, not the object; members that
    /// <paramref name="claim"/> takes (returns true for) are left to the caller.
    /// </summary>
    public static MemberValues Read(ContentReader reader, Type type, JsonElement fields, string where, string[]? reserved = null, Func<MemberSetter, JsonElement, bool>? claim = null)
    {
        ContentReader.Object(fields, where);
        var values = new List<(MemberSetter, JsonElement)>();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            if (reserved != null && System.Array.Exists(reserved, r => string.Equals(r, p.Name, StringComparison.OrdinalIgnoreCase)))
                continue;
            MemberSetter? setter = MemberSetter.Find(type, p.Name);
            if (setter == null)
            {
                reader.Warn($"{where}: {type.Name} has no member \"{p.Name}\"; ignored");
                continue;
            }
            if (claim != null && claim(setter, p.Value))
                continue;
            if (!FieldValueReader.TryRead(p.Value, setter.Type, out _, out string error))
                throw ContentReader.Error(where, $"\"{p.Name}\": {error}");
            values.Add((setter, p.Value.Clone()));
        }
        return values.Count == 0 ? None : new MemberValues(values.ToArray());
    }

    public void ApplyTo(object target)
    {
        foreach ((MemberSetter setter, JsonElement value) in m_values)
        {
            FieldValueReader.TryRead(value, setter.Type, out object? v, out _);
            setter.Set(target, v);
        }
    }
}
