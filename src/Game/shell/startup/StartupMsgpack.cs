using Engine;
using MessagePack;
using MessagePack.Resolvers;

namespace Valtoria;

/// <summary>
/// The start-up hook that registers the serializer's resolvers, once per process, before the
/// first scene loads: the battle's remote-call records then travel with the serializer's default
/// options and need no options of their own.
/// </summary>
public static class StartupMsgpack
{
    // Set once the resolvers are in the default options; later calls leave those options alone.
    private static bool serializerRegistered;

    /// <summary>Whether the resolvers have been registered in this process.</summary>
    public static bool SerializerRegistered => serializerRegistered;

    /// <summary>
    /// The game's own formatters: a formatter declared on a type with <c>[MessagePackFormatter]</c>,
    /// then the attribute-driven formatter of every <c>[MessagePackObject]</c> record, built at run
    /// time in place of generated code. It takes the record's private <c>[Key]</c> members as well,
    /// so that a record answered here loses no keyed member. Any other type (numbers, text,
    /// collections, enumerations, unmarked classes) it declines and leaves to the resolvers after it.
    /// </summary>
    internal static readonly IFormatterResolver GameFormatters =
        CompositeResolver.Create(AttributeFormatterResolver.Instance, DynamicObjectResolverAllowPrivate.Instance);

    /// <summary>
    /// Writes "Startup : Initialize"; the first call makes the standard options over the game's
    /// formatters, the standard resolver with private members and the enumerations-as-names
    /// resolver, in that order, with untrusted-data security, the serializer's default options.
    /// </summary>
    public static void Initialize()
    {
        Log.Info("Startup : Initialize");
        if (serializerRegistered)
            return;
        // The first resolver that answers for a type serves it. The standard resolver answers for
        // every enumeration (as its underlying number), so enumerations travel as numbers; the
        // names resolver only serves a type the two before it decline.
        IFormatterResolver resolver = CompositeResolver.Create(
            GameFormatters,
            StandardResolverAllowPrivate.Instance,
            DynamicEnumAsStringResolver.Instance);
        // The records come from other players' clients through the battle server: read them as
        // untrusted data (bounded nesting, collision-resistant hashing of keys).
        MessagePackSerializer.DefaultOptions = MessagePackSerializerOptions.Standard
            .WithResolver(resolver)
            .WithSecurity(MessagePackSecurity.UntrustedData);
        serializerRegistered = true;
    }
}
