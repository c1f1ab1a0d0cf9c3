namespace Engine;

/// <summary>A content file (clip, controller, override set, curve set, tree) that cannot be used; the message says where and why.</summary>
internal sealed class ContentFormatException : Exception
{
    public ContentFormatException(string message)
        : base(message)
    {
    }
}
