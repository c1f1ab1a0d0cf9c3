using Google.FlatBuffers;

namespace Game.Tests.Foundation.Session;

/// <summary>Builds a message table the way a server would and reads it back as the client does.</summary>
internal static class Wire
{
    public static T Table<T>(Func<FlatBufferBuilder, int> build, Func<ByteBuffer, T> root)
    {
        var builder = new FlatBufferBuilder(256);
        builder.Finish(build(builder));
        return root(new ByteBuffer(builder.SizedByteArray()));
    }
}
