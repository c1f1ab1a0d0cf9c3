using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

/// <summary>The lobby's notices about items, slots and the wallet, built the same way wherever they are sent.</summary>
internal sealed class LobbyNotices
{
    private readonly MessageWriter m_writer;

    public LobbyNotices(MessageWriter writer)
    {
        m_writer = writer;
    }

    /// <summary>An ITEM: the inventory listing (32), a bought item (65).</summary>
    public void Item(ClientLink link, MSG id, int playerNumber, OwnedItem item)
    {
        FlatBufferBuilder b = m_writer.Begin();
        StringOffset uid = b.CreateString(item.UniqueId.ToString("D"));
        m_writer.Send(link, id, ITEM.CreateITEM(b, playerNumber, item.Seed, item.Kind, item.Grade, uid, item.CreateDate,
            item.PriceType, item.Price, item.SetOptionType, item.SetOptionValue).Value);
    }

    /// <summary>An EQUIPED: the equipment listing (33), a filled slot (79), an emptied slot (78).</summary>
    public void Slot(ClientLink link, MSG id, int playerNumber, int slot, Guid uniqueId)
    {
        FlatBufferBuilder b = m_writer.Begin();
        StringOffset uid = b.CreateString(uniqueId.ToString("D"));
        m_writer.Send(link, id, EQUIPED.CreateEQUIPED(b, playerNumber, slot, uid).Value);
    }

    /// <summary>A change of one currency; the client adds current minus previous.</summary>
    public void Resource(ClientLink link, int currency, int previous, int current)
    {
        FlatBufferBuilder b = m_writer.Begin();
        m_writer.Send(link, MSG.NOTICE_RESOURCE, NOTICE_RESOURCE.CreateNOTICE_RESOURCE(b, currency, previous, current).Value);
    }

    /// <summary>All three balances, which the client takes as they are.</summary>
    public void Resources(ClientLink link, Wallet wallet)
    {
        FlatBufferBuilder b = m_writer.Begin();
        m_writer.Send(link, MSG.NOTICE_RESOURCES, NOTICE_RESOURCES.CreateNOTICE_RESOURCES(b,
            wallet[Wallet.Jelly], wallet[Wallet.GreenJelly], wallet[Wallet.Merit]).Value);
    }

    public void ServerTime(ClientLink link, long now)
    {
        FlatBufferBuilder b = m_writer.Begin();
        m_writer.Send(link, MSG.NOTICE_SERVERTIME, NOTICE_SERVERTIME.CreateNOTICE_SERVERTIME(b, now, 0).Value);
    }
}
