/*
 * Keeps the night market lists in User.SharedData in line with the server. Notices replace the
 * avatar offers, the resource packs or both, through shared helpers that clear a list, convert the
 * message's elements one by one and then store the expiry time. Purchase replies leave the lists
 * in place and only mark the matching entries, so they act on whatever the last notice delivered.
 */
using protocol;

namespace Valtoria;

/// <summary>The night market's offer lists and purchase results.</summary>
public static partial class SessionMessages
{
    public static void ApplyNoticeNightMarketGoods(NIGHT_MARKET_GOODS m)
    {
        // The two halves carry separate expiry dates, which is why either can later be refreshed
        // alone by its own notice.
        ReplaceAvatars(m.AvatarLength, m.Avatar, m.AvatarNextExpireDate);
        ReplaceResources(m.ResourceLength, m.Resource, m.ResourceNextExpireDate);
    }

    public static void ApplyNoticeNightMarketAvatars(NIGHT_MARKET_AVATARS m) =>
        ReplaceAvatars(m.AvatarLength, m.Avatar, m.AvatarNextExpireDate);

    public static void ApplyNoticeNightMarketResources(NIGHT_MARKET_RESOURCES m) =>
        ReplaceResources(m.ResourceLength, m.Resource, m.ResourceNextExpireDate);

    /// <summary>On success every offer of that id counts as bought; other results change nothing.</summary>
    public static void ApplyResponseBuyAvatar(RESPONSE_BUY_AVATAR m)
    {
        if ((FEEDBACK_BUY_AVATAR)m.Feedback != FEEDBACK_BUY_AVATAR.SUCCEEDED)
            return;
        // The loop goes on after a match because several offers may share the id. Only the mark
        // changes here; the list keeps its length and order.
        foreach (var offer in User.SharedData.nightMarketAvatars)
        {
            if (offer.seed == m.NotAvailableId)
                offer.wasBought = true;
        }
    }

    public static void ApplyResponseBuyResource(RESPONSE_BUY_RESOURCE m)
    {
        if ((FEEDBACK_BUY_RESOURCE)m.Feedback != FEEDBACK_BUY_RESOURCE.SUCCEEDED)
            return;
        foreach (var pack in User.SharedData.nightMarketResource)
        {
            // A pack is marked by clearing its availability, the reverse sense of the avatar's
            // wasBought flag.
            if (pack.seed == m.NotAvailableId)
                pack.buyAvailable = false;
        }
    }

    // The full list and the avatar notice carry the same offer list; each replaces it in message order.
    private static void ReplaceAvatars(int count, Func<int, NIGHT_MARKET_AVATAR?> at, long nextExpireDate)
    {
        var shared = User.SharedData;
        // Clearing keeps the same list object, so code holding a reference to it sees the new
        // offers. Marks set by earlier purchase replies go with the old entries; the new ones take
        // their bought state from the notice.
        shared.nightMarketAvatars.Clear();
        for (int i = 0; i < count; i++)
            AddAvatar(shared, at(i));
        shared.SetNightMarketAvatarExpireData(Utility.ToLocalDateTime(nextExpireDate));
    }

    private static void ReplaceResources(int count, Func<int, NIGHT_MARKET_RESOURCE?> at, long nextExpireDate)
    {
        var shared = User.SharedData;
        shared.nightMarketResource.Clear();
        for (int i = 0; i < count; i++)
            AddResource(shared, at(i));
        shared.SetNightMarketResourceExpireData(Utility.ToLocalDateTime(nextExpireDate));
    }

    private static void AddAvatar(SharedData shared, NIGHT_MARKET_AVATAR? element)
    {
        // An element the message gives as null is skipped, so a count of 5 with one null leaves 4
        // offers, and list positions need not match message positions.
        if (element is not { } a)
            return;
        var offer = new NightMarketAvatar(a.Id, (NIGHT_MARKET_ITEM_TYPE)a.ItemType, a.ItemId, (ENightMarketTag)a.Tag,
            a.JellyPrice, a.GreenJellyPrice, a.MeritPrice, a.DiscountPercent, a.BoughtItem);
        for (int i = 0; i < a.SetListLength; i++)
        {
            if (a.SetList(i) is { } piece)
                offer.avatarSets.Add(new NightMarketAvatarSet(piece.ItemId, (EItemType)piece.ItemType, piece.BoughtItem));
        }
        // Gear box entries are passed on without the null check that the set pieces need.
        for (int i = 0; i < a.GearBoxItemListLength; i++)
            offer.avatarGearBoxs.Add(new NightMarketAvatarGearBox(a.GearBoxItemList(i)));
        // The offer joins the shared list only after its set pieces and gear boxes are filled in.
        shared.nightMarketAvatars.Add(offer);
    }

    private static void AddResource(SharedData shared, NIGHT_MARKET_RESOURCE? element)
    {
        if (element is not { } r)
            return;
        shared.nightMarketResource.Add(new NightMarketResource(r.Id, (NIGHT_MARKET_RESOURCE_TYPE)r.ResourceType,
            (NIGHT_MARKET_ITEM_RAIRITY)r.Rairity, r.Amount, r.UnitPrice, r.TotalPrice, r.DiscountPercent, r.BuyAvailable, Text(r.ProductId)));
    }
}
