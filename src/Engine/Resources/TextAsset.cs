using System.Text;

namespace Engine;

/// <summary>The contents of a .json, .txt or .bytes file: as bytes, and as UTF-8 text (a byte order mark is dropped).</summary>
public sealed class TextAsset : Asset
{
    private string? m_text;

    public TextAsset(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    public string Text => m_text ??= Decode(Bytes);

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        ReadOnlySpan<byte> bom = Encoding.UTF8.Preamble;
        if (span.StartsWith(bom))
            span = span[bom.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
