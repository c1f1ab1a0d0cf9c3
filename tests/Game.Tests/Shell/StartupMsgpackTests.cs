using Engine;
using Game.Tests.Foundation;
using MessagePack;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class StartupMsgpackTests
{
    internal enum ESide
    {
        Left = 3,
        Right = 7,
    }

    // A battle-style record: a public key, an enumeration and a private key that only travels
    // when the resolvers take private members.
    [MessagePackObject]
    internal sealed class SideRecord
    {
        [Key(0)]
        public int id;

        [Key(1)]
        public ESide side;

        [Key(2)]
        private string m_secretName = string.Empty;

        [IgnoreMember]
        public string SecretName => m_secretName;

        public static SideRecord Of(int id, ESide side, string secretName) =>
            new() { id = id, side = side, m_secretName = secretName };
    }

    [Fact]
    public void A_second_call_only_writes_its_debug_line()
    {
        StartupMsgpack.Initialize();
        Assert.True(StartupMsgpack.SerializerRegistered);
        MessagePackSerializerOptions registered = MessagePackSerializer.DefaultOptions;
        var other = MessagePackSerializerOptions.Standard;
        try
        {
            MessagePackSerializer.DefaultOptions = other;
            using var log = new LogCapture();

            StartupMsgpack.Initialize();

            Assert.Equal([(ELogLevel.Info, "Startup : Initialize")], log.Lines);
            Assert.Same(other, MessagePackSerializer.DefaultOptions);
        }
        finally
        {
            MessagePackSerializer.DefaultOptions = registered;
        }
    }

    [Fact]
    public void A_record_with_a_private_member_and_an_enumeration_round_trips_with_the_default_options()
    {
        StartupMsgpack.Initialize();

        byte[] bytes = MessagePackSerializer.Serialize(SideRecord.Of(42, ESide.Right, "숨김"));
        SideRecord back = MessagePackSerializer.Deserialize<SideRecord>(bytes);

        Assert.Equal((42, ESide.Right, "숨김"), (back.id, back.side, back.SecretName));
        // The standard resolver answers for the enumeration before the names resolver does, so
        // it travels as its number.
        Assert.Equal("""[42,7,"숨김"]""", MessagePackSerializer.ConvertToJson(bytes));
        Assert.Equal(ESide.Left, MessagePackSerializer.Deserialize<ESide>(MessagePackSerializer.Serialize(ESide.Left)));
        Assert.Equal("3", MessagePackSerializer.ConvertToJson(MessagePackSerializer.Serialize(ESide.Left)));
    }

    [Fact]
    public void A_record_from_the_network_nested_past_the_untrusted_depth_is_refused_instead_of_read()
    {
        StartupMsgpack.Initialize();
        // 600 arrays, each holding the next: far deeper than any battle record, and a shape that
        // only a hostile peer sends.
        byte[] nested = [.. Enumerable.Repeat((byte)0x91, 600), 0xC0];

        var thrown = Record.Exception(() => MessagePackSerializer.Deserialize<object>(nested));

        Assert.IsType<MessagePackSerializationException>(thrown);
        Assert.True(MessagePackSerializer.DefaultOptions.Security.HashCollisionResistant);
    }
}
