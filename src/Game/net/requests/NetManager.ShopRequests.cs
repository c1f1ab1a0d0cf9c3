using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    // The market's requests add their fields in the order the protocol fixes for them (offer id
    // before pay method, renew type before renew method); the create operations would add them
    // highest slot first, which reads the same but changes the bytes.

    public void BuyAvatarByJelly(int nightMarketAvatarSeed) => SendBuyAvatar(nightMarketAvatarSeed, PAY_METHOD.JELLY);

    public void ByAvatarBuyGreenJelly(int nightMarketAvatarSeed) => SendBuyAvatar(nightMarketAvatarSeed, PAY_METHOD.GREEN_JELLY);

    public void BuyAvatarByMerit(int nightMarketAvatarSeed) => SendBuyAvatar(nightMarketAvatarSeed, PAY_METHOD.MERIT);

    /// <summary>Renews the item offers, paid with Merit.</summary>
    public void RenewNightMarketByMerit()
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        REQUEST_NIGHT_MARKET_RENEW.StartREQUEST_NIGHT_MARKET_RENEW(fbb);
        REQUEST_NIGHT_MARKET_RENEW.AddRenewType(fbb, (int)NIGHT_MARKET_RENEW_TYPE.AVATAR);
        REQUEST_NIGHT_MARKET_RENEW.AddRenewMethod(fbb, (int)NIGHT_MARKET_RENEW_METHOD.MERIT);
        fbb.Finish(REQUEST_NIGHT_MARKET_RENEW.EndREQUEST_NIGHT_MARKET_RENEW(fbb).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_NIGHT_MARKET_RENEW, fbb, packet);
    }

    public void ButNightMarketResource(int nightMarketResouceSeed)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        fbb.Finish(BUY_RESOURCE.CreateBUY_RESOURCE(fbb, nightMarketResouceSeed).Value);
        Deliver(ServerType.LobbyServer, MSG.BUY_RESOURCE, fbb, packet);
    }

    private void SendBuyAvatar(int seed, PAY_METHOD payMethod)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        BUY_AVATAR.StartBUY_AVATAR(fbb);
        BUY_AVATAR.AddId(fbb, seed);
        BUY_AVATAR.AddPayMethod(fbb, (int)payMethod);
        fbb.Finish(BUY_AVATAR.EndBUY_AVATAR(fbb).Value);
        Deliver(ServerType.LobbyServer, MSG.BUY_AVATAR, fbb, packet);
    }
}
