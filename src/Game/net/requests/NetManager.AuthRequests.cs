using Engine;
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    /// <summary>
    /// The device's unique identifier as sign-in sends it (enciphered). Replaceable for tests and
    /// for a platform that reports its own; the default is stable per machine and user.
    /// </summary>
    public Func<string> DeviceUniqueIdentifier { get; set; } = DeviceIdentity.Get;

    /// <summary>Asks the auth server for the session key and IV (RESPONSE_KEY).</summary>
    public void RequestKey() => SendEmpty(ServerType.AuthServer, MSG.REQUEST_KEY);

    /// <summary>
    /// Signs in with the identity service's ID token. The token and the device identifier are each
    /// enciphered with the session key and IV; an absent token goes as the empty text, and the
    /// server's reply decides. Neither the token nor the key is ever logged.
    /// </summary>
    public void SignInToken(string? idToken, string aesKey, string aesIv)
    {
        RequireText(aesKey, nameof(aesKey));
        RequireText(aesIv, nameof(aesIv));
        if (!Utility.TryAESEncrypt(idToken, aesKey, aesIv, out string token))
            Log.Error("SIGNIN_TOKEN: the ID token could not be enciphered with the session key; it is sent empty");
        if (!Utility.TryAESEncrypt(DeviceUniqueIdentifier(), aesKey, aesIv, out string device))
            Log.Error("SIGNIN_TOKEN: the device identifier could not be enciphered with the session key; it is sent empty");
        using var data = RetriveData(ServerType.AuthServer, out var fbb, out var packet);
        var tokenText = fbb.CreateString(token);
        var deviceText = fbb.CreateString(device);
        SIGNIN_TOKEN.StartSIGNIN_TOKEN(fbb);
        SIGNIN_TOKEN.AddToken(fbb, tokenText);
        SIGNIN_TOKEN.AddDeviceUniqueIdentifier(fbb, deviceText);
        fbb.Finish(SIGNIN_TOKEN.EndSIGNIN_TOKEN(fbb).Value);
        Deliver(ServerType.AuthServer, MSG.SIGNIN_TOKEN, fbb, packet);
    }
}
