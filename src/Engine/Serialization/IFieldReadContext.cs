using System.Text.Json;

namespace Engine;

/// <summary>
/// The file a member value is read from: where references lead and where warnings go. Without
/// one, only self-contained values (no references, records read whole) can be read.
/// </summary>
internal interface IFieldReadContext
{
    /// <summary>A warning about the value being read, naming the file and object.</summary>
    void Warn(string message);

    /// <summary>
    /// The object, transform or component (<paramref name="target"/>) that a reference value names
    /// in this file; null, after a warning, when it names nothing usable, and null for null or "".
    /// </summary>
    object? Resolve(JsonElement value, Type target, string what);
}
