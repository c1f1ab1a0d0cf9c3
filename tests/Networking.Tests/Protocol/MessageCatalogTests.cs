/*
 * Pins down the message catalog: which ids exist, which way and on which connections they travel,
 * and which table each body carries. The expected values are written out here independently of the
 * catalog, so a changed entry has to be changed in both places. Most tests filter the full list of
 * facts and compare the resulting ids with such a list, which catches missing and surplus entries
 * alike.
 */
using protocol;

namespace Networking.Tests.Protocol;

public class MessageCatalogTests
{
    /// <summary>
    /// Kept in ascending order, because the ids filtered from All come in that order and are
    /// compared as sequences. The same goes for the markers.
    /// </summary>
    private static readonly int[] s_unused = [174, 176, 177, 178];
    private static readonly int[] s_markers = [0, 1, 2, 3, 4, 255];

    /// <summary>
    /// Facts for the ids from 0 up to IdCount, unused ones included, looked up anew on each
    /// enumeration.
    /// </summary>
    private static IEnumerable<MessageFacts> All => Enumerable.Range(0, MessageCatalog.IdCount).Select(id => MessageCatalog.Get(id));

    [Fact]
    public void EveryNamedIdHasFactsAndOnlyTheFourGapsAreUnused()
    {
        foreach (MSG id in Enum.GetValues<MSG>())
        {
            var facts = MessageCatalog.Get(id);
            // Facts must carry the id they were asked for, so an entry shifted by one place is
            // noticed.
            Assert.Equal(id, facts.Id);
            Assert.Equal(id.ToString(), facts.Name);
            Assert.NotEqual(EMessageKind.Unused, facts.Kind);
        }
        // The loop has shown that named ids are not unused; this shows that the unused ones are
        // exactly the four gaps.
        Assert.Equal(s_unused, All.Where(f => f.Kind == EMessageKind.Unused).Select(f => (int)f.Id));
        Assert.Equal(s_markers, All.Where(f => f.Kind == EMessageKind.Marker).Select(f => (int)f.Id));
        // Neither kind travels as a message, so a direction or a table on one of them would be a
        // mistake in the catalog.
        Assert.All(All.Where(f => f.Kind is EMessageKind.Unused or EMessageKind.Marker), f =>
        {
            Assert.Equal(EMessageDirection.None, f.Direction);
            Assert.Null(f.Table);
        });
    }

    [Fact]
    public void EveryRelayedRequestHasItsResponseOneHigherWithTheSameTable()
    {
        // The range gives 64 to 84, doubled to the even ids 128 to 168; with 126 and the twelve
        // single ids that makes 34 requests.
        int[] requests = [126, .. Enumerable.Range(64, 21).Select(i => 2 * i), 172, 187, 189, 193, 195, 215, 218, 220, 226, 240, 242, 247];
        Assert.Equal(requests, All.Where(f => f.Relay == ERelay.Request).Select(f => (int)f.Id));

        foreach (int id in requests)
        {
            // Request and response sit side by side, as 126 and 127, and name each other as
            // partners. Table and connections must agree too, since the same body is passed on.
            var request = MessageCatalog.Get(id);
            var response = MessageCatalog.Get(id + 1);
            Assert.StartsWith("REQUEST_", request.Name, StringComparison.Ordinal);
            Assert.Equal("RESPONSE_" + request.Name["REQUEST_".Length..], response.Name);
            Assert.Equal(ERelay.Response, response.Relay);
            Assert.Equal(request.Id, response.RelayPartner);
            Assert.Equal(response.Id, request.RelayPartner);
            Assert.Equal(request.Table, response.Table);
            Assert.Equal(request.Connections, response.Connections);
        }
        // The loop has found a different response for each request, so equal counts mean that no
        // response is left without one.
        Assert.Equal(requests.Length, All.Count(f => f.Relay == ERelay.Response));
    }

    [Fact]
    public void APausedBattleParksExactlyTheListedIds()
    {
        // The range covers 127 to 169, of which the odd ids are kept. The list is not simply the
        // relay responses: 209, 212 and 214 are parked though they answer no relayed request,
        // while the responses 216, 219 and 221 are not.
        int[] parked = [.. Enumerable.Range(127, 43).Where(id => id % 2 == 1), 173, 188, 190, 194, 196, 209, 212, 214, 227, 241, 243, 248];

        Assert.Equal(parked, All.Where(f => f.IsParkedWhilePaused).Select(f => (int)f.Id));
        // Runs from -5 to 264, so ids outside the catalog on both sides must answer false instead
        // of throwing.
        Assert.All(Enumerable.Range(-5, 270), id => Assert.Equal(parked.Contains(id), MessageCatalog.IsParkedWhilePaused(id)));
        // The hidden death goes to the game mode at once; the end and the cancel are never parked.
        Assert.False(MessageCatalog.Get(MSG.RESPONSE_UNIT_HIDDEN_DIE).IsParkedWhilePaused);
    }

    [Fact]
    public void EachBodyIsTheTableOfItsNameUnlessTheProtocolSaysOtherwise()
    {
        // One table serves several messages, or a notice carries a table of another name.
        var shared = new Dictionary<MSG, string>
        {
            [MSG.NOTICE_INVENTORY_ITEM] = "ITEM",
            [MSG.NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM] = "ITEM",
            [MSG.RESPONSE_SMTM] = "ITEM",
            [MSG.NOTICE_EQUIPED_ITEM] = "EQUIPED",
            [MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED] = "EQUIPED",
            [MSG.NOTICE_INVENTORY_ITEM_EQUIPED] = "EQUIPED",
            [MSG.REQUEST_UNIT_REMOTE_SPECIAL_SKILL] = "UNIT_REMOTE_SKILL",
            [MSG.RESPONSE_UNIT_REMOTE_SPECIAL_SKILL] = "UNIT_REMOTE_SKILL",
            [MSG.NOTICE_VERSION] = "VERSION",
            [MSG.REQUEST_VERSION] = "VERSION",
            [MSG.RESPONSE_VERSION] = "VERSION",
            [MSG.NOTICE_DEVICE_PERFORMANCE] = "DEVICE_PERFORMANCE",
        };

        // Messages without a table have no name to compare and are left out.
        foreach (var f in All.Where(f => f.Table is not null))
        {
            string table = f.Table!.Name;
            // A listed exception wins. Otherwise the message name is tried whole and then without
            // its prefix, so NOTICE_PLAYER may carry PLAYER. If nothing matches, the message's own
            // name is expected, which differs from the table and fails the assertion.
            string expected = shared.TryGetValue(f.Id, out var other) ? other
                : new[] { "", "NOTICE_", "REQUEST_", "RESPONSE_" }
                    .Where(p => f.Name.StartsWith(p, StringComparison.Ordinal))
                    .Select(p => f.Name[p.Length..])
                    .FirstOrDefault(n => n == table) ?? f.Name;
            Assert.True(expected == table, $"{f.Name} carries {table}");
        }
        // A heartbeat poll counts as a table message even though its body is listed as unread
        // further down.
        Assert.Equal(EMessageKind.Table, MessageCatalog.Get(MSG.REQUEST_HEARTBEAT).Kind);
    }

    /// <summary>
    /// Samples across directions, connections and kinds. Connections joined with | must match as a
    /// set, so an extra connection in the catalog fails as well as a missing one.
    /// </summary>
    public static TheoryData<MSG, EMessageDirection, EServerConnection, EMessageKind> Cases => new()
    {
        { MSG.REQUEST_HEARTBEAT, EMessageDirection.ServerToClient, EServerConnection.All, EMessageKind.Table },
        { MSG.RESPONSE_HEARTBEAT, EMessageDirection.Both, EServerConnection.All, EMessageKind.Table },
        { MSG.NOTICE_SERVERINFO, EMessageDirection.ServerToClient, EServerConnection.All, EMessageKind.Table },
        { MSG.NOTICE_RESOURCES, EMessageDirection.ServerToClient, EServerConnection.Auth | EServerConnection.Lobby, EMessageKind.Table },
        { MSG.VALIDATE_CREDENTIAL, EMessageDirection.ClientToServer, EServerConnection.Lobby | EServerConnection.Battle, EMessageKind.Table },
        { MSG.REQUEST_KEY, EMessageDirection.ClientToServer, EServerConnection.Auth, EMessageKind.Table },
        { MSG.END_BATTLE_PVP, EMessageDirection.ServerToClient, EServerConnection.Lobby, EMessageKind.Table },
        { MSG.REQUEST_END_BATTLE_PVP, EMessageDirection.ClientToServer, EServerConnection.Battle, EMessageKind.Table },
        { MSG.ECHO_OR_BROADCAST, EMessageDirection.Both, EServerConnection.Battle, EMessageKind.EchoOrBroadcast },
        { MSG.BROADCAST_EXCEPT_SENDER, EMessageDirection.ServerToClient, EServerConnection.Battle, EMessageKind.RawFrame },
        { MSG.SHARE_PLAYER, EMessageDirection.None, EServerConnection.None, EMessageKind.NoSchemaTable },
        { MSG.NOTICE_BATTLE_PAUSE, EMessageDirection.None, EServerConnection.None, EMessageKind.Table },
        { MSG.REQUEST_STAGE_SPAWN_UNITS, EMessageDirection.None, EServerConnection.None, EMessageKind.Table },
    };

    /// <summary>
    /// Checks the three facts separately, so a failure tells which of them is off for the id.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void DirectionConnectionsAndBodyAreTheProtocols(MSG id, EMessageDirection direction, EServerConnection on, EMessageKind kind)
    {
        var facts = MessageCatalog.Get(id);
        Assert.Equal(direction, facts.Direction);
        Assert.Equal(on, facts.Connections);
        Assert.Equal(kind, facts.Kind);
    }

    [Fact]
    public void OfferedRequestsAndUnreadBodiesAreMarked()
    {
        MSG[] offered = [MSG.SIGNIN, MSG.ECHO_OR_BROADCAST, MSG.SELL_AVATAR, MSG.REQUEST_UNEQUIP, MSG.SMTM,
            MSG.REQUEST_END_BATTLE, MSG.REQUEST_STUDENT_DEACTIVATE_GADGET, MSG.GOOD_BYE];
        // Both sides are sorted, so the order of the list above does not matter. A request newly
        // marked as offered fails here until it is listed.
        Assert.Equal(offered.Order(), All.Where(f => f.IsOfferedOnly).Select(f => f.Id).Order());

        MSG[] unread = [MSG.REQUEST_HEARTBEAT, MSG.RESPONSE_HEARTBEAT, MSG.BROADCAST_EXCEPT_SENDER, MSG.RESPONSE_SECURITY_CODE];
        // An unread body counts here if the message is one that is received; other ids may be
        // unread without being listed.
        Assert.Equal(unread.Order(), All.Where(f => f.IsReceivedOn(EServerConnection.All) && !f.IsBodyRead).Select(f => f.Id).Order());
        // Messages between servers never reach the client's connections, hence no direction.
        Assert.All(All.Where(f => f.IsBetweenServers), f => Assert.Equal(EMessageDirection.None, f.Direction));
    }

    [Fact]
    public void IdsOffTheWireOutsideTheRangeAreRefused()
    {
        // -1 and 256 are the nearest ids outside 0 to 255. TryGet reports them with false, so an
        // id off the wire can be tested without an exception.
        Assert.False(MessageCatalog.TryGet(-1, out _));
        Assert.False(MessageCatalog.TryGet(256, out _));
        Assert.True(MessageCatalog.TryGet(11, out var facts) && facts.IsReceivedOn(EServerConnection.Battle));
        // Get throws for the same kind of input, through the number and through a cast MSG alike,
        // so it is meant for ids already known to be in range.
        Assert.Throws<ArgumentOutOfRangeException>(() => MessageCatalog.Get(-3));
        Assert.Throws<ArgumentOutOfRangeException>(() => MessageCatalog.Get((MSG)300));
    }
}
