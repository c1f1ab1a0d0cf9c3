/*
 * Connects the market messages to the rules in m_context.Market and builds the lists a client
 * sees. HandleMarketRequest decodes a request; BuyOffer, BuyPack and Renew let the market decide
 * and change state, then report the result in a reply and, on success, in notices.
 * SendMarketGoods, SendOffers and PushExpiredMarketLists send the heroine's MarketState, whose two
 * lists carry separate expiry times. OfferVector and PackVector write the rows for these messages.
 */
using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Market;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

// The night market: the offer lists, buying offers and packs, and renewing the offers.
internal sealed partial class LobbyServer
{
    /// <summary>
    /// Covers only the client's purchases and renewals. The offer lists are not asked for through
    /// here; they go out as notices from the send methods below.
    /// </summary>
    private bool HandleMarketRequest(ClientLink link, Account account, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.BUY_AVATAR:
            {
                BUY_AVATAR request = BUY_AVATAR.GetRootAsBUY_AVATAR(body);
                BuyOffer(link, account, request.Id, request.PayMethod);
                return true;
            }
            case MSG.BUY_RESOURCE:
                BuyPack(link, account, BUY_RESOURCE.GetRootAsBUY_RESOURCE(body).Id);
                return true;
            case MSG.REQUEST_NIGHT_MARKET_RENEW:
            {
                REQUEST_NIGHT_MARKET_RENEW request = REQUEST_NIGHT_MARKET_RENEW.GetRootAsREQUEST_NIGHT_MARKET_RENEW(body);
                Renew(link, account, request.RenewType, request.RenewMethod);
                return true;
            }
            default:
                return false;
        }
    }

    private void SendMarketGoods(ClientLink link, Character heroine)
    {
        // The renewal flags can be dropped because both lists go out whatever happened to them.
        MarketState state = m_context.Market.StateFor(heroine, out _, out _);
        FlatBufferBuilder b = Writer.Begin();
        VectorOffset offers = OfferVector(b, state, NIGHT_MARKET_GOODS.CreateAvatarVector);
        VectorOffset packs = PackVector(b, state, NIGHT_MARKET_GOODS.CreateResourceVector);
        Writer.Send(link, MSG.NOTICE_NIGHT_MARKET_GOODS, NIGHT_MARKET_GOODS.CreateNIGHT_MARKET_GOODS(b, offers, packs,
            state.OffersExpireAt, state.PacksExpireAt, 0, heroine.Number).Value);
    }

    /// <summary>
    /// Sends the offers without the packs, for when only the offers changed: after a paid renewal
    /// or after their expiry.
    /// </summary>
    private void SendOffers(ClientLink link, MarketState state)
    {
        FlatBufferBuilder b = Writer.Begin();
        VectorOffset offers = OfferVector(b, state, NIGHT_MARKET_AVATARS.CreateAvatarVector);
        Writer.Send(link, MSG.NOTICE_NIGHT_MARKET_AVATARS, NIGHT_MARKET_AVATARS.CreateNIGHT_MARKET_AVATARS(b, offers, state.OffersExpireAt).Value);
    }

    private void PushExpiredMarketLists(ClientLink link, Character heroine)
    {
        // The flags tell which lists this very call renewed, and only those are sent; if neither
        // was, the client hears nothing. A caller that drops the flags has to send both lists
        // itself, as SendMarketGoods does, or the client may keep an old one.
        MarketState state = m_context.Market.StateFor(heroine, out bool offersRenewed, out bool packsRenewed);
        if (offersRenewed)
        {
            SendOffers(link, state);
        }
        if (packsRenewed)
        {
            FlatBufferBuilder b = Writer.Begin();
            VectorOffset packs = PackVector(b, state, NIGHT_MARKET_RESOURCES.CreateResourceVector);
            Writer.Send(link, MSG.NOTICE_NIGHT_MARKET_RESOURCES, NIGHT_MARKET_RESOURCES.CreateNIGHT_MARKET_RESOURCES(b, packs, state.PacksExpireAt).Value);
        }
    }

    private void BuyOffer(ClientLink link, Account account, int offerId, int payMethod)
    {
        Character? heroine = account.Current;
        // Starting values are needed because the market call, which fills both, is skipped when
        // there is no heroine.
        List<OwnedItem> created = [];
        (int Currency, int Previous) paid = default;
        FEEDBACK_BUY_AVATAR feedback = heroine == null
            ? FEEDBACK_BUY_AVATAR.PLAYER_NULL
            : m_context.Market.Buy(account, heroine, offerId, payMethod, out created, out paid);
        if (feedback == FEEDBACK_BUY_AVATAR.SUCCEEDED)
        {
            // One purchase can create several items, and each gets its own notice.
            foreach (OwnedItem item in created)
            {
                m_notices.Item(link, MSG.NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM, heroine!.Number, item);
            }
            // The market reports the currency used and its balance before payment; the balance
            // after it is read from the wallet, which has changed by now.
            m_notices.Resource(link, paid.Currency, paid.Previous, account.Wallet[paid.Currency]);
        }
        m_context.Log.Info(Name, $"{link}: offer {offerId} paid by method {payMethod}: {feedback}");
        FlatBufferBuilder b = Writer.Begin();
        // The reply names the offer only when it was bought; a refusal carries id 0.
        Writer.Send(link, MSG.RESPONSE_BUY_AVATAR, RESPONSE_BUY_AVATAR.CreateRESPONSE_BUY_AVATAR(b, (int)feedback,
            feedback == FEEDBACK_BUY_AVATAR.SUCCEEDED ? offerId : 0).Value);
    }

    private void BuyPack(ClientLink link, Account account, int packId)
    {
        Character? heroine = account.Current;
        ResourcePack? pack = null;
        int meritBefore = 0, gainedBefore = 0;
        // The market hands back both earlier balances, since by the time it returns the wallet no
        // longer shows them. On SUCCEEDED the pack is expected to be set, as the notices read its
        // price and type.
        FEEDBACK_BUY_RESOURCE feedback = heroine == null
            ? FEEDBACK_BUY_RESOURCE.PLAYER_NULL
            : m_context.Market.BuyPack(account, heroine, packId, out pack, out meritBefore, out gainedBefore);
        if (feedback == FEEDBACK_BUY_RESOURCE.SUCCEEDED)
        {
            // The new merit balance is worked out from the price instead of the wallet, so this
            // notice shows the payment alone: 100 before and a price of 30 give 70. The next
            // notice reports what the pack added.
            m_notices.Resource(link, Wallet.Merit, meritBefore, meritBefore - pack!.TotalPrice);
            m_notices.Resource(link, pack.ResourceType, gainedBefore, account.Wallet[pack.ResourceType]);
        }
        m_context.Log.Info(Name, $"{link}: pack {packId}: {feedback}");
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_BUY_RESOURCE, RESPONSE_BUY_RESOURCE.CreateRESPONSE_BUY_RESOURCE(b, (int)feedback,
            feedback == FEEDBACK_BUY_RESOURCE.SUCCEEDED ? packId : 0).Value);
    }

    private void Renew(ClientLink link, Account account, int renewType, int renewMethod)
    {
        Character? heroine = account.Current;
        int meritBefore = 0;
        FEEDBACK_REQUEST_NIGHT_MARKET_RENEW feedback = heroine == null
            ? FEEDBACK_REQUEST_NIGHT_MARKET_RENEW.PLAYER_NULL
            : m_context.Market.Renew(account, heroine, renewType, renewMethod, out meritBefore);
        FlatBufferBuilder b = Writer.Begin();
        // The reply goes out before the new list and the merit balance, the reverse of the order
        // used for purchases.
        Writer.Send(link, MSG.RESPONSE_NIGHT_MARKET_RENEW, RESPONSE_NIGHT_MARKET_RENEW.CreateRESPONSE_NIGHT_MARKET_RENEW(b, (int)feedback).Value);
        if (feedback == FEEDBACK_REQUEST_NIGHT_MARKET_RENEW.SUCCEEDED)
        {
            // Uses the state the renewal left on the heroine and does not ask StateFor again, so
            // the client gets exactly the offers it paid for.
            SendOffers(link, heroine!.Market!);
            m_notices.Resource(link, Wallet.Merit, meritBefore, account.Wallet[Wallet.Merit]);
        }
        m_context.Log.Info(Name, $"{link}: renewal of the offers: {feedback}");
    }

    /// <summary>
    /// The same rows go into two messages, each with its own generated vector method, so the caller
    /// passes that method in. Everything is written from the inside out: set pieces, their vector,
    /// the offer, then the list.
    /// </summary>
    private static VectorOffset OfferVector(FlatBufferBuilder b, MarketState state, Func<FlatBufferBuilder, Offset<NIGHT_MARKET_AVATAR>[], VectorOffset> vector)
    {
        var offers = new Offset<NIGHT_MARKET_AVATAR>[state.Offers.Count];
        for (int i = 0; i < offers.Length; i++)
        {
            MarketOffer offer = state.Offers[i];
            var pieces = new Offset<NIGHT_MARKET_AVATAR_SET>[offer.SetPieces.Count];
            for (int p = 0; p < pieces.Length; p++)
            {
                // Pieces have no bought state of their own; each repeats that of the whole offer.
                pieces[p] = NIGHT_MARKET_AVATAR_SET.CreateNIGHT_MARKET_AVATAR_SET(b, offer.SetPieces[p].Kind, offer.SetPieces[p].Seed, offer.Bought);
            }
            // A default offset leaves the field out of the table, and a FlatBuffers reader sees a
            // missing vector as length 0. Offers without set pieces or a gear box thus cost no
            // space for them.
            VectorOffset setList = pieces.Length == 0 ? default : NIGHT_MARKET_AVATAR.CreateSetListVector(b, pieces);
            VectorOffset box = offer.GearBox.Count == 0 ? default : NIGHT_MARKET_AVATAR.CreateGearBoxItemListVector(b, offer.GearBox.ToArray());
            offers[i] = NIGHT_MARKET_AVATAR.CreateNIGHT_MARKET_AVATAR(b, offer.Id, offer.Tag, 0, offer.OfferType, offer.ItemId,
                offer.JellyPrice, offer.GreenJellyPrice, offer.MeritPrice, offer.Bought, offer.DiscountPercent, setList, box);
        }
        return vector(b, offers);
    }

    /// <summary>
    /// Works like OfferVector, for the full goods notice and the packs-only notice. An empty pack
    /// list gives an empty vector, not a missing one.
    /// </summary>
    private static VectorOffset PackVector(FlatBufferBuilder b, MarketState state, Func<FlatBufferBuilder, Offset<NIGHT_MARKET_RESOURCE>[], VectorOffset> vector)
    {
        var packs = new Offset<NIGHT_MARKET_RESOURCE>[state.Packs.Count];
        for (int i = 0; i < packs.Length; i++)
        {
            ResourcePack pack = state.Packs[i];
            // Has to exist before the pack's table is opened, since the table only refers to it by
            // offset.
            StringOffset product = b.CreateString(pack.ProductId);
            packs[i] = NIGHT_MARKET_RESOURCE.CreateNIGHT_MARKET_RESOURCE(b, pack.Id, pack.ResourceType, pack.Rarity, pack.Amount,
                pack.UnitPrice, pack.TotalPrice, pack.DiscountPercent, pack.Available, product);
        }
        return vector(b, packs);
    }
}
