using System.Security.Cryptography;
using System.Text;

namespace Valtoria;

/// <summary>
/// A stable identifier of this machine and user, for sign-in: the same on every run without being
/// stored anywhere, and revealing neither name (a hash of the two, as 32 hexadecimal digits).
/// </summary>
internal static class DeviceIdentity
{
    private static readonly Lazy<string> s_id = new(Compute);

    public static string Get() => s_id.Value;

    private static string Compute()
    {
        var source = Encoding.UTF8.GetBytes(Environment.MachineName + "\n" + Environment.UserName);
        return Convert.ToHexStringLower(SHA256.HashData(source).AsSpan(0, 16));
    }
}
