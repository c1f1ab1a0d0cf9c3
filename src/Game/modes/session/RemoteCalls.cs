using Engine;
using MessagePack;
using MessagePack.Resolvers;

namespace Valtoria;

/// <summary>
/// The remote-call records of ECHO_OR_BROADCAST: how they are written, and how a received one
/// finds its target by its range. The bytes come from another client through the relay, so they
/// are read as untrusted data, only into the closed set of records that the range's interface
/// names, never by a type name carried in the bytes.
/// </summary>
public static class RemoteCalls
{
    private static readonly MessagePackSerializerOptions s_options =
        MessagePackSerializerOptions.Standard
            .WithResolver(StandardResolver.Instance)
            .WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Serialize(IUnitRemoteCallData record) => MessagePackSerializer.Serialize(record, s_options);

    public static byte[] Serialize(IStageManagerRemoteCallData record) => MessagePackSerializer.Serialize(record, s_options);

    public static byte[] Serialize(IStudentRemoteCallData record) => MessagePackSerializer.Serialize(record, s_options);

    public static byte[] Serialize(IPuppetMasterRemoteCallData record) => MessagePackSerializer.Serialize(record, s_options);

    /// <summary>
    /// Reads the record of a range and calls it on its target: the unit it names (a heroine for
    /// range 3, a puppet master for range 4) or the stage. Any other range, a record that is not
    /// one of the known ones, or a target that is missing or of another kind calls nothing.
    /// False when nothing was called.
    /// </summary>
    public static bool Apply(ERemoteCallRange range, ReadOnlyMemory<byte> bytes, StageManager? stage, Func<uint, Unit?> findUnit)
    {
        ArgumentNullException.ThrowIfNull(findUnit);
        try
        {
            switch (range)
            {
                case ERemoteCallRange.Unit:
                    if (MessagePackSerializer.Deserialize<IUnitRemoteCallData>(bytes, s_options) is { } unitCall && findUnit(unitCall.GetUnitNumber()) is { } unit)
                    {
                        unitCall.Call(unit);
                        Called(unitCall);
                        return true;
                    }
                    return false;
                case ERemoteCallRange.StageManager:
                    if (MessagePackSerializer.Deserialize<IStageManagerRemoteCallData>(bytes, s_options) is { } stageCall && stage is not null)
                    {
                        stageCall.Call(stage);
                        Called(stageCall);
                        return true;
                    }
                    return false;
                case ERemoteCallRange.Student:
                    if (MessagePackSerializer.Deserialize<IStudentRemoteCallData>(bytes, s_options) is { } studentCall
                        && HeroineOf(findUnit(studentCall.GetUnitNumber())) is { } student)
                    {
                        studentCall.Call(student);
                        Called(studentCall);
                        return true;
                    }
                    return false;
                case ERemoteCallRange.PuppetMaster:
                    if (MessagePackSerializer.Deserialize<IPuppetMasterRemoteCallData>(bytes, s_options) is { } puppetCall
                        && HeroineOf(findUnit(puppetCall.GetUnitNumber())) is StudentPuppetMaster puppetMaster)
                    {
                        puppetCall.Call(puppetMaster);
                        Called(puppetCall);
                        return true;
                    }
                    return false;
                default:
                    return false;
            }
        }
        catch (MessagePackSerializationException e)
        {
            Log.Warning($"ECHO_OR_BROADCAST of range {range} is not a known remote call and was dropped ({e.InnerException?.GetType().Name ?? e.GetType().Name})");
            return false;
        }
    }

    private static void Called(object record) => Log.Debug($"ECHO_OR_BROADCAST: {record.GetType().Name} called");

    // A heroine's records go to a unit of the heroine type that is a heroine object: a minion or a
    // monster under that number is not one, whatever the sender meant.
    private static Student? HeroineOf(Unit? unit) =>
        unit is Student student && unit.unitLogic is { type: EUnitType.Student } ? student : null;
}
