namespace Engine;

/// <summary>
/// Marks a plain class or struct as a data record: a value that scene and template files hold
/// inside a component member (alone, in arrays and lists, or as dictionary values). A record is
/// read member by member like a component (public fields and settable properties, by name), so it
/// may hold references to objects, transforms and components of the same file; an instantiated
/// copy gets its own copy of every record, with the references inside pointed into the copy.
/// </summary>
/// <remarks>
/// A record class needs a parameterless constructor (it may be private). Unmarked data classes
/// are still read whole through System.Text.Json and are shared between an original and its copies.
/// </remarks>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class DataRecordAttribute : Attribute
{
}
