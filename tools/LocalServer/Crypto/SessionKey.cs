using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Crypto;

/// <summary>
/// A session's AES-256 key and CBC IV, made fresh for every auth connection. The client turns
/// the received bytes into text and back into bytes before it enciphers, which only survives
/// for printable ASCII; so both are drawn from letters and digits, 32 and 16 characters long.
/// </summary>
public sealed class SessionKey
{
    public const int KeyLength = 32;
    public const int IvLength = 16;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private SessionKey(byte[] key, byte[] iv)
    {
        Key = key;
        Iv = iv;
    }

    /// <summary>The key's bytes: the ASCII of its text.</summary>
    public byte[] Key { get; }

    /// <summary>The IV's bytes: the ASCII of its text.</summary>
    public byte[] Iv { get; }

    public static SessionKey Create() => new(RandomAscii(KeyLength), RandomAscii(IvLength));

    /// <summary>The Base64 forms that RESPONSE_KEY carries.</summary>
    public string KeyBase64 => Convert.ToBase64String(Key);

    public string IvBase64 => Convert.ToBase64String(Iv);

    /// <summary>
    /// Reverses the client's session cipher: Base64 text, AES-256-CBC with PKCS7 padding, UTF-8.
    /// Null when the text is not Base64 or does not decipher under this key.
    /// </summary>
    public string? Decrypt(string? cipherText)
    {
        if (string.IsNullOrEmpty(cipherText))
        {
            return null;
        }
        byte[] data;
        try
        {
            data = Convert.FromBase64String(cipherText);
        }
        catch (FormatException)
        {
            return null;
        }
        try
        {
            using Aes aes = Aes.Create();
            aes.Key = Key;
            return Encoding.UTF8.GetString(aes.DecryptCbc(data, Iv, PaddingMode.PKCS7));
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    /// <summary>The client's side of the cipher, for tests and tools that play the client.</summary>
    public static string Encrypt(string plainText, byte[] key, byte[] iv)
    {
        using Aes aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7));
    }

    private static byte[] RandomAscii(int length)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++)
        {
            bytes[i] = (byte)Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }
        return bytes;
    }
}
