namespace Networking;

/// <summary>Constants of the frame layout shared by every connection.</summary>
public static class Defines
{
    /// <summary>
    /// Size of the length field at the start of every frame, and so the offset at which the
    /// message id begins. The length counts the whole frame, these four bytes included.
    /// </summary>
    public const short HEADERSIZE = 4;

    /// <summary>The smallest legal frame: the length field and the message id, with an empty body.</summary>
    public const int MIN_FRAME_SIZE = HEADERSIZE + sizeof(int);
}
