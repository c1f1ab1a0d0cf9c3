using System.Security.Cryptography;
using System.Text;
using Engine;
using Google.FlatBuffers;

namespace Valtoria;

public static partial class Utility
{
    /// <summary>
    /// The session cipher of the sign-in requests: AES in CBC mode with PKCS7 padding, the key and IV
    /// being the UTF-8 bytes of the texts the auth server sent, the result Base64. An empty input gives
    /// the empty text at once; a failure is logged (its message only, never the key) and also gives the
    /// empty text, so callers must use <see cref="TryAESEncrypt"/> to tell the two apart.
    /// </summary>
    public static string AESEncrypt(string? plainText, string key, string iv)
    {
        if (string.IsNullOrEmpty(plainText))
            return string.Empty;
        try
        {
            using var aes = CreateCipher(key, iv);
            var plain = Encoding.UTF8.GetBytes(plainText);
            return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Log.Error(e.Message);
            return string.Empty;
        }
    }

    /// <summary>
    /// <see cref="AESEncrypt"/> for callers that must not send an empty field in place of a failed one:
    /// false when a non-empty text could not be enciphered.
    /// </summary>
    public static bool TryAESEncrypt(string? plainText, string key, string iv, out string cipherText)
    {
        cipherText = AESEncrypt(plainText, key, iv);
        return cipherText.Length > 0 || string.IsNullOrEmpty(plainText);
    }

    public static string AESDecrypt(string? encryptedBase64EncodedText, string key, string iv)
    {
        if (string.IsNullOrEmpty(encryptedBase64EncodedText))
            return string.Empty;
        try
        {
            using var aes = CreateCipher(key, iv);
            var cipher = Convert.FromBase64String(encryptedBase64EncodedText);
            return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or FormatException)
        {
            Log.Error(e.Message);
            return string.Empty;
        }
    }

    /// <summary>The finished message inside the builder's buffer, from its position to its end; nothing is copied.</summary>
    public static ArraySegment<byte> SizedByteArraySegment(FlatBufferBuilder fbb)
    {
        var buffer = fbb.DataBuffer;
        return buffer.ToArraySegment(buffer.Position, buffer.Length - buffer.Position);
    }

    private static Aes CreateCipher(string key, string iv)
    {
        var aes = Aes.Create();
        try
        {
            aes.KeySize = 256;
            aes.Key = Encoding.UTF8.GetBytes(key);
            aes.IV = Encoding.UTF8.GetBytes(iv);
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
