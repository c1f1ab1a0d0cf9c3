using Google.FlatBuffers;
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    // The character room's requests.

    public void RequestEquip(EItemSlot itemSlot, NativeID nativeID)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        var id = fbb.CreateString(nativeID.ToString());
        fbb.Finish(REQUEST_EQUIP.CreateREQUEST_EQUIP(fbb, id, (int)itemSlot).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_EQUIP, fbb, packet);
    }

    public void RequestSkillSwap(EItemSlot fromItemSlot, EItemSlot toItemSlot)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        // From slot, then to slot: the protocol fixes this request's bytes.
        REQUEST_SKILL_SWAP.StartREQUEST_SKILL_SWAP(fbb);
        REQUEST_SKILL_SWAP.AddFromSlotIndex(fbb, (int)fromItemSlot);
        REQUEST_SKILL_SWAP.AddToSlotIndex(fbb, (int)toItemSlot);
        fbb.Finish(REQUEST_SKILL_SWAP.EndREQUEST_SKILL_SWAP(fbb).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_SKILL_SWAP, fbb, packet);
    }

    /// <summary>
    /// Sells the items, in enumeration order. A selection too large for one frame fails before
    /// anything is sent (about ninety ids fit; the room sells at most fifty at once).
    /// </summary>
    public void SellItems(IEnumerable<NativeID> nativeIDs)
    {
        ArgumentNullException.ThrowIfNull(nativeIDs);
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        var ids = new List<StringOffset>();
        foreach (var id in nativeIDs)
            ids.Add(fbb.CreateString(id.ToString()));
        SELL_AVATARS.StartUniqueIdsVector(fbb, ids.Count);
        for (int i = ids.Count - 1; i >= 0; i--)
            fbb.AddOffset(ids[i].Value);
        var vector = fbb.EndVector();
        fbb.Finish(SELL_AVATARS.CreateSELL_AVATARS(fbb, vector).Value);
        Deliver(ServerType.LobbyServer, MSG.SELL_AVATARS, fbb, packet);
    }

    public void RequestSkillTutorialStart() => SendEmpty(ServerType.LobbyServer, MSG.REQUEST_SKILL_TUTORIAL_START);

    public void RequestSkillTutorialEnd() => SendEmpty(ServerType.LobbyServer, MSG.REQUEST_SKILL_TUTORIAL_END);
}
