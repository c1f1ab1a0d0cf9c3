namespace Networking.Tests.Protocol;

internal static class Hex
{
    /// <summary>Bytes from hexadecimal pairs, blanks ignored, as the byte examples are written.</summary>
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string Of(byte[] bytes) => Convert.ToHexString(bytes);
}
