using protocol;

namespace Valtoria;

// The lobby server's night-market, ranking and battle-record messages.
// Each event is raised on the main thread after the message has been applied; the table
// is a view into a pooled buffer, valid only during the call: read it, never keep it.
public sealed partial class NetWorker
{
    public delegate void Process_NOTICE_NIGHT_MARKET_GOODS(ref NIGHT_MARKET_GOODS table);

    public delegate void Process_NOTICE_NIGHT_MARKET_AVATARS(ref NIGHT_MARKET_AVATARS table);

    public delegate void Process_NOTICE_NIGHT_MARKET_RESOURCES(ref NIGHT_MARKET_RESOURCES table);

    public delegate void Process_RESPONSE_BUY_AVATAR(ref RESPONSE_BUY_AVATAR table);

    public delegate void Process_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM(ref ITEM table);

    public delegate void Process_RESPONSE_NIGHT_MARKET_RENEW(ref RESPONSE_NIGHT_MARKET_RENEW table);

    public delegate void Process_RESPONSE_BUY_RESOURCE(ref RESPONSE_BUY_RESOURCE table);

    public delegate void Process_RESPONSE_BATTLE_RECORD_PVP_1VS1(ref RESPONSE_BATTLE_RECORD_PVP_1VS1 table);

    public delegate void Process_RESPONSE_BATTLE_RECORD_PVE_DEFENCE(ref RESPONSE_BATTLE_RECORD_PVE_DEFENCE table);

    public delegate void Process_RESPONSE_MY_PVP_RANKING(ref RESPONSE_MY_PVP_RANKING table);

    public delegate void Process_RESPONSE_PVP_RANKING(ref RESPONSE_PVP_RANKING table);

    public delegate void Process_RESPONSE_MY_PVE_RANKING(ref RESPONSE_MY_PVE_RANKING table);

    public delegate void Process_RESPONSE_PVE_RANKING(ref RESPONSE_PVE_RANKING table);

    public delegate void Process_NOTICE_NIGHT_MARKET_AVATAR_RENEW(ref NOTICE_NIGHT_MARKET_AVATAR_RENEW table);

    public delegate void Process_NOTICE_NIGHT_MARKET_RESOURCE_RENEW(ref NOTICE_NIGHT_MARKET_RESOURCE_RENEW table);

    public event Process_NOTICE_NIGHT_MARKET_GOODS? onProcessLobby_NOTICE_NIGHT_MARKET_GOODS;

    public event Process_NOTICE_NIGHT_MARKET_AVATARS? onProcess_NOTICE_NIGHT_MARKET_AVATARS;

    public event Process_NOTICE_NIGHT_MARKET_RESOURCES? onProcess_NOTICE_NIGHT_MARKET_RESOURCES;

    public event Process_RESPONSE_BUY_AVATAR? onProcess_RESPONSE_BUY_AVATAR;

    public event Process_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM? onProcess_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM;

    public event Process_RESPONSE_NIGHT_MARKET_RENEW? onProcess_RESPONSE_NIGHT_MARKET_RENEW;

    public event Process_RESPONSE_BUY_RESOURCE? onProcess_RESPONSE_BUY_RESOURCE;

    public event Process_RESPONSE_BATTLE_RECORD_PVP_1VS1? onProcess_RESPONSE_BATTLE_RECORD_PVP_1VS1;

    public event Process_RESPONSE_BATTLE_RECORD_PVE_DEFENCE? onProcess_RESPONSE_BATTLE_RECORD_PVE_DEFENCE;

    public event Process_RESPONSE_MY_PVP_RANKING? onProcess_RESPONSE_MY_PVP_RANKING;

    public event Process_RESPONSE_PVP_RANKING? onProcess_RESPONSE_PVP_RANKING;

    public event Process_RESPONSE_MY_PVE_RANKING? onProcess_RESPONSE_MY_PVE_RANKING;

    public event Process_RESPONSE_PVE_RANKING? onProcess_RESPONSE_PVE_RANKING;

    // The lobby dispatch does not accept this notice, so the event is never raised.
#pragma warning disable CS0067
    public event Process_NOTICE_NIGHT_MARKET_AVATAR_RENEW? onProcess_NOTICE_NIGHT_MARKET_AVATAR_RENEW;
#pragma warning restore CS0067

    // The lobby dispatch does not accept this notice, so the event is never raised.
#pragma warning disable CS0067
    public event Process_NOTICE_NIGHT_MARKET_RESOURCE_RENEW? onProcess_NOTICE_NIGHT_MARKET_RESOURCE_RENEW;
#pragma warning restore CS0067
}
