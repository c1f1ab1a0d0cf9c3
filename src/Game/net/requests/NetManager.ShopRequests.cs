using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    public void BuyAvatarByJelly(int nightMarketAvatarSeed) => SendBuyAvatar(nightMarketAvatarSeed, PAY_METHOD.JELLY);

    public void ByAvatarBuyGreenJelly(int nightMarketAvatarSeed) => SendBuyAvatar(nightMarketAvatarSeed, PAY_METHOD.GREEN_JELLY);

    public void BuyAvatarByMerit(int nightMarketAvatarSeed) => SendBuyAvatar(nightMarketAvatarSeed, PAY_METHOD.MERIT);

    /// <summary>Renews the item offers, paid with Merit.</summary>
    public void RenewNightMarketByMerit()
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_NIGHT_MARKET_RENEW.CreateREQUEST_NIGHT_MARKET_RENEW(
            fbb, (int)NIGHT_MARKET_RENEW_TYPE.AVATAR, (int)NIGHT_MARKET_RENEW_METHOD.MERIT).Value);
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
        fbb.Finish(BUY_AVATAR.CreateBUY_AVATAR(fbb, seed, (int)payMethod).Value);
        Deliver(ServerType.LobbyServer, MSG.BUY_AVATAR, fbb, packet);
    }
}
