/*
 * Reads a JsonElement into a value of a given type through one recursive method, TryRead, which
 * tests the type in a fixed order and hands what no branch claims to System.Text.Json. Arrays,
 * lists, dictionaries and records call TryRead again for their parts, extending the path used in
 * warnings. A wrong form returns false with a reason; sequences and dictionaries pass that up and
 * fail whole, while a record turns it into a warning and reads on. Without a context, references
 * are not resolved and records go to the serializer.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Turns a JSON value into a value of a component member's type. Numbers, strings, bools, enums
/// (by name, letter case ignored, or by number), vectors and quaternions, colours and rectangles
/// are read here; arrays and lists of any of these element by element; dictionaries entry by
/// entry; data records (<see cref="DataRecordAttribute"/>) member by member; other types (plain
/// data classes and structs of the game) through System.Text.Json with public fields included.
/// References to objects, transforms and components, at any depth, need the file's
/// <see cref="IFieldReadContext"/>.
/// </summary>
/// <remarks>
/// Vectors: [x, y(, z(, w))] or {"x":..,"y":..}. Quaternion: [x, y, z, w], or three numbers as
/// Euler angles in degrees. Colour: "RRGGBB", "#RRGGBBAA", or [r, g, b(, a)] from 0 to 1.
/// Rect: [x, y, width, height]. Dictionary: { "key": value, ... } for keys written as text
/// (strings, enum names or numbers, integers), or [ { "key": k, "value": v }, ... ] for any key
/// (a small struct or record). Record: { "Member": value, ... }; an unknown member or a bad value
/// inside it is a warning and that member keeps its default.
/// </remarks>
internal static class FieldValueReader
{
    /// <summary>
    /// Used by the serializer fallback in TryRead. EngineValueConverter leads back into TryRead
    /// with no context, so nothing below this point can resolve references or give warnings.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new EngineValueConverter(), new JsonStringEnumConverter() },
    };

    /// <summary>True for member types whose values may refer to objects of the same file (read after all objects exist).</summary>
    public static bool IsReference(Type type) => DataShapes.HoldsReferences(type);

    /// <summary>The element type of an array or List&lt;T&gt;, else null.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Builds an array or list of <paramref name="type"/> from read elements.</summary>
    public static object MakeSequence(Type type, List<object?> items)
    {
        // The type must be an array or List<T>, the two kinds ElementType answers for; the items
        // must already have the element type, as nothing is converted here.
        Type element = ElementType(type)!;
        if (type.IsArray)
        {
            Array array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        // The count goes to the List<T> constructor that takes a capacity, so the list starts
        // empty and the adds below need no regrowth.
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (object? item in items)
            list.Add(item);
        return list;
    }

    /// <summary>
    /// For callers with no file at hand: asset paths still load, but a missing asset gives null
    /// without a warning.
    /// </summary>
    public static bool TryRead(JsonElement e, Type type, out object? value, out string error) =>
        TryRead(e, type, null, type.Name, out value, out error);

    /// <summary>
    /// Reads <paramref name="e"/> as <paramref name="type"/>; <paramref name="what"/> names the
    /// member in warnings ("Shifter.Jump.Destination"). False, with the reason, when the value has
    /// the wrong form; problems inside records and dangling references are warnings instead.
    /// </summary>
    public static bool TryRead(JsonElement e, Type type, IFieldReadContext? context, string what, out object? value, out string error)
    {
        // Set first so that the early returns of true below, such as null for a nullable or an
        // empty asset path, mean "read, and the value is null".
        value = null;
        error = string.Empty;
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            if (e.ValueKind == JsonValueKind.Null)
                return true;
            // From here on a nullable is read as its underlying type; a boxed int and a boxed int?
            // with a value are the same object, so the result needs no wrapping.
            type = nullable;
        }

        if (type == typeof(string))
        {
            if (e.ValueKind is JsonValueKind.String or JsonValueKind.Null)
            {
                value = e.ValueKind == JsonValueKind.Null ? null : e.GetString();
                return true;
            }
            return Fail("a string", out error);
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = e.GetBoolean();
                return true;
            }
            return Fail("true or false", out error);
        }
        if (type.IsEnum)
            return TryReadEnum(e, type, out value, out error);
        if (IsNumber(type))
            return TryReadNumber(e, type, out value, out error);
        // These types must be caught before the fallback, because the converter in s_options sends
        // them back here.
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color) || type == typeof(Rect))
            return TryReadStruct(e, type, out value, out error);

        // An asset (a sound, a template, a clip) may be named by its resource path and is loaded with the file.
        if (typeof(Asset).IsAssignableFrom(type) && e.ValueKind == JsonValueKind.String)
        {
            string path = e.GetString()!;
            // An empty path is a deliberate "no asset" and gives null silently, while a path that
            // finds nothing gives null with a warning. Neither fails the read, so one missing
            // asset does not cost the rest of an array.
            if (path.Length == 0)
                return true;
            value = Resources.Load(path, type);
            if (value == null)
                context?.Warn($"{what}: no {type.Name} at \"{path}\"; left empty");
            return true;
        }
        // This asks DataShapes.IsReference, which is true only for the reference types themselves,
        // unlike this class's IsReference, which also covers containers and records. Containers go
        // on to the branches below and come back here for each element.
        if (context != null && DataShapes.IsReference(type))
        {
            value = context.Resolve(e, type, what);
            return true;
        }

        Type? element = ElementType(type);
        if (element != null)
        {
            // JSON null is refused here, though strings and class records accept it.
            if (e.ValueKind != JsonValueKind.Array)
                return Fail("an array", out error);
            var items = new List<object?>(e.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // One bad element fails the whole sequence, so positions never shift. For example,
                // [1, "a"] read as int[] gives "element 1: expected a number".
                if (!TryRead(item, element, context, $"{what}[{i}]", out object? v, out string inner))
                {
                    error = $"element {i}: {inner}";
                    return false;
                }
                items.Add(v);
                i++;
            }
            value = MakeSequence(type, items);
            return true;
        }

        if (DataShapes.TryGetDictionary(type, out Type keyType, out Type valueType))
            return TryReadDictionary(e, type, keyType, valueType, context, what, out value, out error);
        // A record needs the context because problems with its members are reported only as
        // warnings.
        if (context != null && DataShapes.IsRecord(type))
            return TryReadRecord(e, type, context, what, out value, out error);

        // Only the exception kinds listed in the filter become a read error; others pass to the
        // caller. JSON null gives null for a class, but for a struct the serializer throws and the
        // read fails.
        try
        {
            value = e.Deserialize(type, s_options);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = $"not readable as {type.Name}: {ex.Message}";
            return false;
        }
    }

    private static bool TryReadRecord(JsonElement e, Type type, IFieldReadContext context, string what, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        // Null is a value for a record class only; for a record struct it falls to the object
        // check below and is refused.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType)
            return true;
        if (e.ValueKind != JsonValueKind.Object)
            return Fail($"an object of {type.Name}'s members", out error);
        object record;
        try
        {
            // Accepts a private parameterless constructor. A struct is boxed here, and the same
            // box must go to each Set and become the result, since unboxing in between would write
            // to a copy. The initial member values are the defaults the warnings below speak of.
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            error = $"{type.Name} cannot be made from data ({(ex.InnerException ?? ex).Message})";
            return false;
        }
        // Members are set in file order, and one named twice is set twice, unlike a dictionary
        // key, which keeps its first value.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            MemberSetter? member = MemberSetter.Find(type, p.Name);
            if (member == null)
            {
                context.Warn($"{what}: {type.Name} has no settable public member \"{p.Name}\"; ignored");
                continue;
            }
            string inner = what + "." + member.Name;
            // Failure stops at this member. If an int[] member holds [1, "a"], the array is
            // dropped with a warning, the member keeps its default and the next one is read.
            if (!TryRead(p.Value, member.Type, context, inner, out object? v, out string why))
            {
                context.Warn($"{inner}: {why}; left at its default");
                continue;
            }
            // A property setter can run game code and throw anything, so every exception is caught
            // and costs only this member.
            try
            {
                member.Set(record, v);
            }
            catch (Exception ex)
            {
                context.Warn($"{inner}: setting it failed ({(ex.InnerException ?? ex).Message}); left at its default");
            }
        }
        value = record;
        return true;
    }

    private static bool TryReadDictionary(JsonElement e, Type type, Type keyType, Type valueType, IFieldReadContext? context, string what, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        // The cast and the parameterless construction hold because TryGetDictionary accepted the
        // type before this method was called.
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                // JSON property names are text, so keys here go through TryReadKey; the pair form
                // below uses the full TryRead and can take structured keys.
                if (!TryReadKey(p.Name, keyType, out object? key))
                    return Fail($"keys of {keyType.Name} (\"{p.Name}\" is not one; other key kinds use [{{\"key\": .., \"value\": ..}}])", out error);
                if (!TryRead(p.Value, valueType, context, $"{what}[{p.Name}]", out object? v, out string inner))
                {
                    error = $"entry \"{p.Name}\": {inner}";
                    return false;
                }
                TryAdd(dictionary, key!, v, context, what, p.Name);
            }
            value = dictionary;
            return true;
        }
        if (e.ValueKind != JsonValueKind.Array)
            return Fail("an object of entries or an array of {\"key\", \"value\"} pairs", out error);
        int i = 0;
        foreach (JsonElement pair in e.EnumerateArray())
        {
            // The names "key" and "value" are matched with exact letter case, and other properties
            // in the pair are ignored.
            if (pair.ValueKind != JsonValueKind.Object || !pair.TryGetProperty("key", out JsonElement k) || !pair.TryGetProperty("value", out JsonElement v))
                return Fail($"{{\"key\": .., \"value\": ..}} at entry {i}", out error);
            // A key can be read successfully and still be null, which a dictionary cannot hold.
            // The inner error is empty in that case, so the message says "null" instead.
            if (!TryRead(k, keyType, context, $"{what}[{i}].key", out object? key, out string inner) || key == null)
            {
                error = $"entry {i}: key: {(inner.Length == 0 ? "null" : inner)}";
                return false;
            }
            if (!TryRead(v, valueType, context, $"{what}[{i}]", out object? item, out inner))
            {
                error = $"entry {i}: {inner}";
                return false;
            }
            TryAdd(dictionary, key, item, context, what, k.GetRawText());
            i++;
        }
        value = dictionary;
        return true;
    }

    // A repeated key keeps its first value, as a repeated object id does.
    private static void TryAdd(IDictionary dictionary, object key, object? value, IFieldReadContext? context, string what, string keyText)
    {
        // Add would throw on a repeated key, so it is looked up first, under the dictionary's own
        // comparer. Keys that differ as text can meet here: "Up" and "up" parse to the same enum
        // member, and the second is dropped.
        if (dictionary.Contains(key))
        {
            context?.Warn($"{what}: key {keyText} appears twice; the first entry is kept");
            return;
        }
        dictionary.Add(key, value);
    }

    private static bool TryReadKey(string text, Type keyType, out object? key)
    {
        key = null;
        if (keyType == typeof(string))
        {
            key = text;
            return true;
        }
        // Enum.TryParse also takes a number written as text, so "2" is a valid key whether or not
        // a member has that value.
        if (keyType.IsEnum)
            return text.Length > 0 && Enum.TryParse(keyType, text, ignoreCase: true, out key);
        // Fractional types are left out, so a dictionary keyed by them must use the pair form.
        if (IsNumber(keyType) && keyType != typeof(float) && keyType != typeof(double) && keyType != typeof(decimal))
        {
            // Each integer key passes through long before it is narrowed: "300" for a byte key
            // parses, then overflows in ChangeType and is refused. A ulong key above long.MaxValue
            // needs the pair form.
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long number))
                return false;
            try
            {
                key = Convert.ChangeType(number, keyType, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string expected, out string error)
    {
        error = "expected " + expected;
        return false;
    }

    /// <summary>
    /// Must agree with TryReadNumber, whose last branch converts from long and so serves only the
    /// integer types listed here.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(decimal);

    private static bool TryReadNumber(JsonElement e, Type t, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        if (e.ValueKind != JsonValueKind.Number)
            return Fail("a number", out error);
        // On failure the value may be a boxed zero rather than null, so only the returned bool
        // tells whether it counts.
        bool ok;
        if (t == typeof(float))
        {
            ok = e.TryGetDouble(out double d);
            value = (float)d;
        }
        else if (t == typeof(double))
        {
            ok = e.TryGetDouble(out double d);
            value = d;
        }
        else if (t == typeof(decimal))
        {
            ok = e.TryGetDecimal(out decimal m);
            value = m;
        }
        else if (t == typeof(ulong))
        {
            // Read apart from the other integers because the upper half of its range does not fit
            // in a long.
            ok = e.TryGetUInt64(out ulong u);
            value = u;
        }
        else
        {
            // A fraction such as 2.5 fails here instead of being rounded. A whole number out of
            // range fails in ChangeType: 300 for a byte ends as "expected a number that fits
            // Byte".
            ok = e.TryGetInt64(out long l);
            if (ok)
            {
                try
                {
                    value = Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    ok = false;
                }
            }
        }
        return ok || Fail($"a number that fits {t.Name}", out error);
    }

    private static bool TryReadEnum(JsonElement e, Type t, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        // Enum.TryParse also accepts names joined by commas, which it combines, and digits in a
        // string.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), ignoreCase: true, out object? parsed))
        {
            value = parsed;
            return true;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
        {
            // The number is not checked against the declared members, so combined flags can be
            // given this way.
            value = Enum.ToObject(t, number);
            return true;
        }
        return Fail($"a member name or number of {t.Name}", out error);
    }

    private static bool TryReadStruct(JsonElement e, Type t, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        if (t == typeof(Color) && e.ValueKind == JsonValueKind.String)
        {
            if (!Color.TryParseHex(e.GetString(), out Color c))
                return Fail("a colour as RRGGBB or RRGGBBAA", out error);
            value = c;
            return true;
        }
        // Four is the largest count any of these types takes; ReadFloats uses the span's length as
        // its limit.
        Span<float> n = stackalloc float[4];
        int count = ReadFloats(e, t, n);
        if (count < 0)
            return Fail($"numbers for {t.Name}", out error);
        // The count chooses the form. Two numbers make a Vector3 with z 0, and three make a Color
        // with alpha 1. Four for a Quaternion are normalised, so [0, 0, 0, 2] becomes (0, 0, 0,
        // 1), while three are taken as angles. Any other pairing fails: three numbers for a
        // Vector2 report "got 3".
        if (t == typeof(Vector2) && count == 2)
            value = new Vector2(n[0], n[1]);
        else if (t == typeof(Vector3) && count is 2 or 3)
            value = new Vector3(n[0], n[1], count == 3 ? n[2] : 0f);
        else if (t == typeof(Vector4) && count == 4)
            value = new Vector4(n[0], n[1], n[2], n[3]);
        else if (t == typeof(Quaternion) && count == 4)
            value = Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3]));
        else if (t == typeof(Quaternion) && count == 3)
            value = MathX.Euler(n[0], n[1], n[2]);
        else if (t == typeof(Color) && count is 3 or 4)
            value = new Color(n[0], n[1], n[2], count == 4 ? n[3] : 1f);
        else if (t == typeof(Rect) && count == 4)
            value = new Rect(n[0], n[1], n[2], n[3]);
        else
            return Fail($"the right count of numbers for {t.Name} (got {count})", out error);
        return true;
    }

    // Reads [a, b, ...] or {"x":..,"y":..} (r/g/b/a for colours, width/height for rects) into n;
    // -1 when the shape is wrong.
    private static int ReadFloats(JsonElement e, Type t, Span<float> n)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // A fifth item is refused before it is stored, which keeps the write inside the
                // span. An empty array returns 0 and is refused later by the caller's count check.
                if (i >= n.Length || item.ValueKind != JsonValueKind.Number)
                    return -1;
                n[i++] = (float)item.GetDouble();
            }
            return i;
        }
        if (e.ValueKind != JsonValueKind.Object)
            return -1;
        // A name's position is its slot in n, so the order must match the constructor arguments in
        // TryReadStruct.
        string[] names = t == typeof(Color) ? new[] { "r", "g", "b", "a" }
            : t == typeof(Rect) ? new[] { "x", "y", "width", "height" }
            : new[] { "x", "y", "z", "w" };
        int count = 0;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // One unknown name or non-number rejects the whole value, not just that property.
            int slot = Array.FindIndex(names, name => string.Equals(name, p.Name, StringComparison.OrdinalIgnoreCase));
            if (slot < 0 || p.Value.ValueKind != JsonValueKind.Number)
                return -1;
            n[slot] = (float)p.Value.GetDouble();
            // The count is the highest slot seen plus one, so property order does not matter:
            // {"y":2,"x":1} gives 2 after y, stays 2 after x, and reads as the Vector2 (1, 2).
            count = Math.Max(count, slot + 1);
        }
        if (t == typeof(Color) && count == 3)
            n[3] = 1f;
        return count;
    }
}
