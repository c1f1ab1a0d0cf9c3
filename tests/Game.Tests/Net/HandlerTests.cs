/*
 * Feeds framed server messages to the client's worker and checks what they leave behind: events
 * raised, runtime data changed, lines logged, a quit requested. Most tests queue their messages in
 * the order a server would send them and then call Drain, which runs the handlers on the test's
 * own thread; until that call nothing has been applied. The event table test goes round the queue
 * and calls the per-server process methods itself, to read their results. State is read back
 * through the static RuntimeData, with a new client scope around each test.
 */
using System.Text;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class HandlerTests : IDisposable
{
    /// <summary>
    /// Shared by the item and equipment messages, so that both name the same item; the tests parse
    /// it again to look the item up.
    /// </summary>
    private const string ItemId = "8b7e4c7e-2a77-4d4b-9b83-05e1d1b7c0a1";

    private readonly ClientScope m_client = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_client.Dispose();
    }

    private NetWorker Worker => m_client.Worker;

    /// <summary>
    /// Queues a message as if the lobby had sent it. Handlers run at the next Drain, so several
    /// calls in a row build up one login or one exchange.
    /// </summary>
    private void Lobby(MSG id, Func<Google.FlatBuffers.FlatBufferBuilder, int> build) =>
        Worker.EnqueuePacket(ServerType.LobbyServer, WireFrame.Received(id, build));

    // Counts the raises of an event whatever table it carries.
    private sealed class RaiseCounter
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Has the shape of the worker's event delegates, one table passed by ref, so closing T
        /// over an event's table type yields a handler for that event.
        /// </summary>
        public void Count<T>(ref T table) => Calls++;
    }

    /// <summary>
    /// A row names the sending server because one id can lead to different events:
    /// NOTICE_SERVERINFO has a row, and an event, for each of the three servers. Event names do not
    /// follow from the id by a fixed pattern (the lobby's NOTICE_RESOURCES raises
    /// onProcess_Process_NOTICE_RESOURCES), so they are written out. They are looked up by
    /// reflection, which means a renamed event fails here at run time and not when the tests are
    /// built.
    /// </summary>
    [Theory]
    [InlineData(ServerType.AuthServer, MSG.NOTICE_SERVERINFO, "onProcessAuth_NOTICE_SERVERINFO")]
    [InlineData(ServerType.AuthServer, MSG.RESPONSE_SIGNIN, "onProcessAuth_RESPONSE_SIGNIN")]
    [InlineData(ServerType.AuthServer, MSG.NOTICE_CREDENTIAL, "onProcessAuth_NOTICE_CREDENTIAL")]
    [InlineData(ServerType.AuthServer, MSG.NOTICE_RESOURCES, "onProcessAuth_NOTICE_RESOURCES")]
    [InlineData(ServerType.AuthServer, MSG.RESPONSE_KEY, "onProcessAuth_RESPONSE_KEY")]
    [InlineData(ServerType.BattleServer, MSG.RESPONSE_VALIDATE_CREDENTIAL, "onProcessBattle_VALIDATE_CREDENTIAL")]
    [InlineData(ServerType.BattleServer, MSG.NOTICE_SERVERINFO, "onProcessBattle_NOTICE_SERVERINFO")]
    [InlineData(ServerType.BattleServer, MSG.RESPONSE_ENTER_BATTLE, "onProcessBattle_RESPONSE_ENTER_BATTLE")]
    [InlineData(ServerType.BattleServer, MSG.NOTICE_BATTLEINFO, "onProcessBattle_NOTICE_BATTLEINFO")]
    [InlineData(ServerType.BattleServer, MSG.NOTICE_PLAYER_BATTLE, "onProcessBattle_NOTICE_PLAYER_BATTLE")]
    [InlineData(ServerType.BattleServer, MSG.START_BATTLE, "onProcessBattle_START_BATTLE")]
    [InlineData(ServerType.BattleServer, MSG.ECHO_OR_BROADCAST, "onProcess_ECHO_OR_BROADCAST")]
    [InlineData(ServerType.BattleServer, MSG.MOVE_PLAYER_BRD, "onProcess_MOVE_PLAYER_BRD")]
    [InlineData(ServerType.BattleServer, MSG.BROADCAST_EXCEPT_SENDER, "onProcess_BROADCAST_EXCEPT_SENDER")]
    [InlineData(ServerType.BattleServer, MSG.NOTICE_END_BATTLE, "onProcess_NOTICE_END_BATTLE")]
    [InlineData(ServerType.BattleServer, MSG.RESPONSE_DEFENCE_DIFFICULTY, "onProcess_RESPONSE_DEFENCE_DIFFICULTY")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_SERVERINFO, "onProcessLobby_NOTICE_SERVERINFO")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_CREATE_NICKNAME, "onProcessLobby_RESPONSE_CREATE_NICKNAME")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_VALIDATE_CREDENTIAL, "onProcessLobby_RESPONSE_VALIDATE_CREDENTIAL")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_ENTER_LOBBY, "onProcessLobby_RESPONSE_ENTER_LOBBY")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_PLAYERS_BEGIN, "onProcessLobby_NOTICE_PLAYERS_BEGIN")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_PLAYERS_END, "onProcessLobby_NOTICE_PLAYERS_END")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_PLAYER, "onProcessLobby_NOTICE_PLAYER")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_ITEM, "onProcessLobby_NOTICE_INVENTORY_ITEM")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_EQUIPED_ITEM, "onProcessLobby_NOTICE_EQUIPED_ITEM")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_JOIN_BATTLE, "onProcessLobby_RESPONSE_JOIN_BATTLE")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_SERVERTIME, "onProcessLobby_NOTICE_SERVERTIME")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_GOODS, "onProcessLobby_NOTICE_NIGHT_MARKET_GOODS")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_AVATARS, "onProcess_NOTICE_NIGHT_MARKET_AVATARS")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_RESOURCES, "onProcess_NOTICE_NIGHT_MARKET_RESOURCES")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_BUY_AVATAR, "onProcess_RESPONSE_BUY_AVATAR")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_RESOURCES, "onProcess_Process_NOTICE_RESOURCES")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM, "onProcess_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_RESOURCE, "onProcess_NOTICE_RESOURCE")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_NIGHT_MARKET_RENEW, "onProcess_RESPONSE_NIGHT_MARKET_RENEW")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_BUY_RESOURCE, "onProcess_RESPONSE_BUY_RESOURCE")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_BATTLE_RECORD_PVP_1VS1, "onProcess_RESPONSE_BATTLE_RECORD_PVP_1VS1")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_BATTLE_RECORD_PVE_DEFENCE, "onProcess_RESPONSE_BATTLE_RECORD_PVE_DEFENCE")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_SELL_AVATAR, "onProcess_RESPONSE_SELL_AVATAR")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_PROFILE, "onProcess_RESPONSE_PROFILE")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_DELETE_ITEM, "onProcess_NOTICE_INVENTORY_DELETE_ITEM")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED, "onProcess_NOTICE_INVENTORY_ITEM_UNEQUIPED")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_ITEM_EQUIPED, "onProcess_NOTICE_INVENTORY_ITEM_EQUIPED")]
    [InlineData(ServerType.LobbyServer, MSG.END_BATTLE_PVP, "onProcess_END_BATTLE_PVP")]
    [InlineData(ServerType.LobbyServer, MSG.END_BATTLE_PVE, "onProcess_END_BATTLE_PVE")]
    [InlineData(ServerType.LobbyServer, MSG.END_BATTLE_TUTORIAL, "onProcess_END_BATTLE_TUTORIAL")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_MY_PVP_RANKING, "onProcess_RESPONSE_MY_PVP_RANKING")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_PVP_RANKING, "onProcess_RESPONSE_PVP_RANKING")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_MY_PVE_RANKING, "onProcess_RESPONSE_MY_PVE_RANKING")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_PVE_RANKING, "onProcess_RESPONSE_PVE_RANKING")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_EQUIP, "onProcess_RESPONSE_EQUIP")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_UNEQUIP, "onProcess_RESPONSE_UNEQUIP")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_SMTM, "onProcess_RESPONSE_SMTM")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_PLAYER_ELO, "onProcess_NOTICE_PLAYER_ELO")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_PLAYER_EXP, "onProcess_NOTICE_PLAYER_EXP")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_PLAYER_LEVELUP, "onProcess_NOTICE_PLAYER_LEVELUP")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_PLAYER_DEFENCE_NEW_RECORD, "onProcess_NOTICE_PLAYER_DEFENCE_NEW_RECORD")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_LEAVE_LOBBY, "onProcess_RESPONSE_LEAVE_LOBBY")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_SELL_AVATARS, "onProcess_RESPONSE_SELL_AVATARS")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER, "onProcess_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_CHANGE_NICKNAME, "onProcess_RESPONSE_CHANGE_NICKNAME")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_CANCEL_JOIN_BATTLE, "onProcess_RESPONSE_CANCEL_JOIN_BATTLE")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_SECURITY_CODE, "onProcess_RESPONSE_SECURITY_CODE")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_SKILL_TUTORIAL_START, "onProcess_RESPONSE_SKILL_TUTORIAL_START")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_SKILL_TUTORIAL_END, "onProcess_RESPONSE_SKILL_TUTORIAL_END")]
    [InlineData(ServerType.LobbyServer, MSG.RESPONSE_SKILL_SWAP, "onProcess_RESPONSE_SKILL_SWAP")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_SERVER_STATE, "onProcess_SERVER_STATE")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_AVATAR_RENEW, "onProcess_NOTICE_NIGHT_MARKET_AVATAR_RENEW")]
    [InlineData(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_RESOURCE_RENEW, "onProcess_NOTICE_NIGHT_MARKET_RESOURCE_RENEW")]
    public void EachMessageRaisesItsOwnEventOnce(ServerType server, MSG id, string eventName)
    {
        // GetEvent gives null for a name the worker does not have, and the row then fails on the
        // next line.
        var ev = typeof(NetWorker).GetEvent(eventName)!;
        // The delegate's parameter is a by-ref type, such as RESPONSE_EQUIP&. GetElementType takes
        // the ref off, since a by-ref type cannot be a type argument for Count.
        var table = ev.EventHandlerType!.GetMethod("Invoke")!.GetParameters()[0].ParameterType.GetElementType()!;
        var counter = new RaiseCounter();
        var count = typeof(RaiseCounter).GetMethod(nameof(RaiseCounter.Count))!.MakeGenericMethod(table);
        // The counter is bound as the handler's target, so every raise of this event lands in this
        // row's own count.
        ev.AddEventHandler(Worker, Delegate.CreateDelegate(ev.EventHandlerType, counter, count));
        bool renewal = id is MSG.NOTICE_NIGHT_MARKET_AVATAR_RENEW or MSG.NOTICE_NIGHT_MARKET_RESOURCE_RENEW;

        // The packet carries no content, so a row tests the routing from id to event and not the
        // reading of fields.
        var packet = WireFrame.ReceivedEmpty(id);
        // Accepted means that the process method returned true and also reported exactly one hook.
        // The call stands left of the && because it sets the hooks value read on the right.
        // Servers other than auth and lobby fall to the battle arm.
        bool accepted = server switch
        {
            ServerType.AuthServer => Worker.OnProcessAuthPacket(packet, out _, out int hooks) && hooks == 1,
            ServerType.LobbyServer => Worker.OnProcessLobbyPacket(packet, out _, out int hooks) && hooks == 1,
            _ => Worker.OnProcessBattlePacket(packet, out _, out int hooks) && hooks == 1,
        };

        // The two renewal notices are not accepted, so their events never fire.
        Assert.Equal(renewal ? (false, 0) : (true, 1), (accepted, counter.Calls));
    }

    /// <summary>
    /// Plays a whole login: the list opens, two characters arrive, then the item, the equipment and
    /// the resources, and the list closes. Everything is queued first and applied by one drain, so
    /// the order of the calls is the order of handling.
    /// </summary>
    [Fact]
    public void TheCharacterListOfTheLoginMakesTheLastCharacterCurrentWithItsItems()
    {
        Lobby(MSG.NOTICE_PLAYERS_BEGIN, b => PLAYERS_BEGIN.CreatePLAYERS_BEGIN(b, 77, 2).Value);
        // The two characters differ in number, class and level, so the checks can tell which of
        // them became current.
        Lobby(MSG.NOTICE_PLAYER, b => PLAYER.CreatePLAYER(b, 77, default, 1, (int)EClass.BowArt, player_level: 3).Value);
        Lobby(MSG.NOTICE_PLAYER, b => PLAYER.CreatePLAYER(b, 77, default, 2, (int)EClass.SwordArt, player_level: 9).Value);
        // The first number ties the item to character 2. The string is created as an argument,
        // thus before CreateITEM starts its table; FlatBuffers does not allow a string to be built
        // while a table is open.
        Lobby(MSG.NOTICE_INVENTORY_ITEM, b => ITEM.CreateITEM(b, 2, 1001, (int)EItemType.StudentGear, (int)EItemGrade.A, b.CreateString(ItemId)).Value);
        // Comes after the item notice and names the same id, so the item is already in the
        // inventory when it is worn.
        Lobby(MSG.NOTICE_EQUIPED_ITEM, b => EQUIPED.CreateEQUIPED(b, 2, (int)EItemSlot.GearWeapon, b.CreateString(ItemId)).Value);
        // Three different amounts, so that a value stored under the wrong resource would show; the
        // third is the one read back as Merit.
        Lobby(MSG.NOTICE_RESOURCES, b => NOTICE_RESOURCES.CreateNOTICE_RESOURCES(b, 10, 20, 30).Value);
        Lobby(MSG.NOTICE_PLAYERS_END, b => PLAYERS_END.CreatePLAYERS_END(b, 77, 0).Value);

        Worker.Drain();

        var current = RuntimeData.SessionData!;
        var id = new NativeID(Guid.Parse(ItemId));
        // Number 2 and level 9 belong to the character listed last; had the first stayed current,
        // this would read 1 and 3.
        Assert.Equal((2, 9), (current.PlayerNumber, current.Level));
        // The item type in the notice decides the class of the object, so StudentGear in the
        // message has to come back as a StudentGear.
        Assert.IsType<StudentGear>(current.Inventory.GetItem(id));
        Assert.Equal(id, current.ItemEquipped.GearWeapon);
        Assert.Equal((77, 30), (RuntimeData.UserData.AccountData.AccountNo, RuntimeData.UserData.SharedData.Merit));
    }

    // Each notice runs its own apply step: an unequip leaves the worn item unworn, an equip wears it.
    [Theory]
    [InlineData(MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED, true, false)]
    [InlineData(MSG.NOTICE_INVENTORY_ITEM_EQUIPED, false, true)]
    public void AnEquipmentNoticeWearsOrTakesOffTheItemInItsSlot(MSG notice, bool wornBefore, bool wornAfter)
    {
        Lobby(MSG.NOTICE_PLAYERS_BEGIN, b => PLAYERS_BEGIN.CreatePLAYERS_BEGIN(b, 77, 1).Value);
        Lobby(MSG.NOTICE_PLAYER, b => PLAYER.CreatePLAYER(b, 77, default, 2, (int)EClass.SwordArt, player_level: 9).Value);
        Lobby(MSG.NOTICE_INVENTORY_ITEM, b => ITEM.CreateITEM(b, 2, 1001, (int)EItemType.StudentGear, (int)EItemGrade.A, b.CreateString(ItemId)).Value);
        // Worn beforehand in the unequip row alone. The equip row starts with an empty slot,
        // otherwise its notice could do nothing and still pass.
        if (wornBefore)
            Lobby(MSG.NOTICE_EQUIPED_ITEM, b => EQUIPED.CreateEQUIPED(b, 2, (int)EItemSlot.GearWeapon, b.CreateString(ItemId)).Value);
        Lobby(MSG.NOTICE_PLAYERS_END, b => PLAYERS_END.CreatePLAYERS_END(b, 77, 0).Value);
        Worker.Drain();
        var id = new NativeID(Guid.Parse(ItemId));
        // Taken once and read again after the second drain, which works because a notice changes
        // this object in place; a handler that put a new one in the session would leave this
        // reference stale.
        var equipped = RuntimeData.SessionData!.ItemEquipped;
        // Confirms the starting state, so that the result below can be put down to the notice.
        Assert.Equal(wornBefore, equipped.GearWeapon == id);

        Lobby(notice, b => EQUIPED.CreateEQUIPED(b, 2, (int)EItemSlot.GearWeapon, b.CreateString(ItemId)).Value);
        Worker.Drain();

        // The slot and the lookup by id are asked separately, as both have to agree on whether the
        // item is worn.
        Assert.Equal(wornAfter, equipped.GearWeapon == id);
        Assert.Equal(wornAfter, equipped.IsEquipped(id));
    }

    /// <summary>
    /// No character list is sent here, so there is no current character for the experience to go
    /// to. The handler has to cope with that, write a line and still raise the event for its
    /// listeners.
    /// </summary>
    [Fact]
    public void ANoticeForTheCurrentCharacterWithoutOneChangesNothingButIsStillAnnounced()
    {
        int announced = 0;
        Worker.onProcess_NOTICE_PLAYER_EXP += (ref NOTICE_PLAYER_EXP _) => announced++;

        Lobby(MSG.NOTICE_PLAYER_EXP, b => NOTICE_PLAYER_EXP.CreateNOTICE_PLAYER_EXP(b, 1, 500).Value);
        // Queued behind the notice in the same drain: its log line shows that the missing
        // character did not stop the messages after it.
        Lobby(MSG.RESPONSE_LEAVE_LOBBY, b => RESPONSE_LEAVE_LOBBY.CreateRESPONSE_LEAVE_LOBBY(b, 0).Value);
        Worker.Drain();

        Assert.Equal(1, announced);
        Assert.True(m_log.Contains(ELogLevel.Info, "NOTICE_PLAYER_EXP arrived while no character is current"));
        Assert.True(m_log.Contains(ELogLevel.Info, "Lobby : RESPONSE_LEAVE_LOBBY : True 0"));
    }

    [Fact]
    public void TheSessionKeyIsKeptAsTheTextTheServerEncodedAndNeverLogged()
    {
        const string key = "0123456789abcdef0123456789abcdef";
        const string iv = "abcdef9876543210";
        // Does the server's part: the text becomes UTF-8 bytes and those become Base64. The client
        // has to undo both steps, so RuntimeData is compared with the plain text and not with what
        // was sent.
        var key64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(key));
        var iv64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(iv));

        Worker.EnqueuePacket(ServerType.AuthServer, WireFrame.Received(MSG.RESPONSE_KEY,
            b => RESPONSE_KEY.CreateRESPONSE_KEY(b, b.CreateString(key64), b.CreateString(iv64)).Value));
        Worker.Drain();

        Assert.Equal((key, iv), (RuntimeData.AES_Key, RuntimeData.AES_Iv));
        // The captured log is searched for the key both as sent and as decoded, and for the
        // decoded iv. A handler that logs its message's fields would be caught here.
        Assert.DoesNotContain(m_log.Lines, l => l.Message.Contains(key) || l.Message.Contains(key64) || l.Message.Contains(iv));
    }

    [Fact]
    public void OnlyTheAuthServersNoticeNamesTheLobby()
    {
        // One body serves both messages, so the sending server is the only thing that differs
        // between them.
        var info = WireFrame.Body(b => NOTICE_SERVERINFO.CreateNOTICE_SERVERINFO(b, b.CreateString("10.0.0.5"), 7001, (int)ServerType.LobbyServer).Value);

        // The lobby's notice goes first. After the auth server's, the address would already be in
        // place and the check could not tell whether the lobby's notice had written it.
        Worker.EnqueuePacket(ServerType.LobbyServer, WireFrame.Received(MSG.NOTICE_SERVERINFO, info));
        Worker.Drain();
        Assert.Equal("", RuntimeData.LobbyServerIp);

        Worker.EnqueuePacket(ServerType.AuthServer, WireFrame.Received(MSG.NOTICE_SERVERINFO, info));
        Worker.Drain();
        Assert.Equal(("10.0.0.5", 7001), (RuntimeData.LobbyServerIp, RuntimeData.LobbyServerPort));
    }

    [Fact]
    public void AnAcceptedRevalidationKeepsTheNewCredential()
    {
        // A new random value, so finding it in the account data means it came from this message.
        var renewed = Guid.NewGuid();

        // Feedback 0 is the accepting answer; the credential travels as text and is kept as a
        // Guid.
        Lobby(MSG.RESPONSE_REVALIDATE_CREDENTIAL, b => RESPONSE_REVALIDATE_CREDENTIAL.CreateRESPONSE_REVALIDATE_CREDENTIAL(b, 0, 2, b.CreateString(renewed.ToString())).Value);
        Worker.Drain();

        Assert.Equal(renewed, RuntimeData.UserData.AccountData.Credential);
        Assert.True(m_log.Contains(ELogLevel.Info, "Revalidate Success!!"));
        Assert.False(m_client.Host.QuitRequested);
    }

    /// <summary>
    /// The two rows fail in different ways. Feedback 0 with text that is no Guid is an acceptance
    /// that cannot be used: the old credential stays and the client runs on. Feedback 3 is a
    /// refusal: its credential is well formed but is still not taken over, and the client asks to
    /// quit.
    /// </summary>
    [Theory]
    [InlineData(0, "not-a-guid", false)]
    [InlineData(3, "8b7e4c7e-2a77-4d4b-9b83-05e1d1b7c0a1", true)]
    public void ARevalidationThatFailsKeepsTheOldCredentialAndARefusalQuits(int feedback, string credential, bool quits)
    {
        // Read before the message is queued, because the old value is what must still be there
        // afterwards.
        var before = RuntimeData.UserData.AccountData.Credential;

        Lobby(MSG.RESPONSE_REVALIDATE_CREDENTIAL, b => RESPONSE_REVALIDATE_CREDENTIAL.CreateRESPONSE_REVALIDATE_CREDENTIAL(b, feedback, 2, b.CreateString(credential)).Value);
        Worker.Drain();

        Assert.Equal(before, RuntimeData.UserData.AccountData.Credential);
        Assert.False(m_log.Contains(ELogLevel.Info, "Revalidate Success!!"));
        Assert.Equal(quits, m_client.Host.QuitRequested);
    }

    [Fact]
    public void AServerStateNoticeReachesTheTickerAsTheOperatorWroteIt()
    {
        var shown = new List<string>();
        // The ticker is a plain callback, so the list's own Add can stand in for the display and
        // record each text it is given.
        Worker.ServerStateTicker = shown.Add;

        Lobby(MSG.NOTICE_SERVER_STATE, b => SERVER_STATE.CreateSERVER_STATE(b, b.CreateString("[FF0000]점검[-] 안내")).Value);
        Worker.Drain();

        // Single also fails when the text is shown twice. The colour marks have to survive, since
        // the ticker receives the operator's text unchanged.
        Assert.Equal("[FF0000]점검[-] 안내", Assert.Single(shown));
    }

    [Fact]
    public void ADebugGrantIsDeliveredLikeAnItemNotice()
    {
        // Put in by hand because no login runs in this test; the grant below names character 4 and
        // needs a session under that number to go to.
        RuntimeData.UserData.SessionDatas[4] = new SessionData { PlayerNumber = 4 };

        // The grant carries the same ITEM table as an inventory notice, so its item type decides
        // the class here too: Emotion in, Emotion out.
        Lobby(MSG.RESPONSE_SMTM, b => ITEM.CreateITEM(b, 4, 2001, (int)EItemType.Emotion, 0, b.CreateString(ItemId)).Value);
        Worker.Drain();

        Assert.IsType<Emotion>(RuntimeData.UserData.SessionDatas[4].Inventory.GetItem(new NativeID(Guid.Parse(ItemId))));
        Assert.True(m_log.Contains(ELogLevel.Info, "SMTM SUCCESS!!"));
    }

    [Fact]
    public void TheTutorialResultSetsTheFlagWithoutABattle()
    {
        // Sent with no battle begun, so the handler has to store the flag without relying on any
        // battle state.
        Lobby(MSG.END_BATTLE_TUTORIAL, b => END_BATTLE_TUTORIAL.CreateEND_BATTLE_TUTORIAL(b, complete: true).Value);
        Worker.Drain();

        Assert.True(RuntimeData.UserData.SharedData.TutorialCompleted);
    }

    [Fact]
    public void ABoughtOfferIsMarkedOnTheOffersTheNoticeListed()
    {
        // The offers have to be listed before the purchase is answered, as the answer carries an
        // offer's id and nothing else about it.
        Lobby(MSG.NOTICE_NIGHT_MARKET_GOODS, b =>
        {
            var offer = NIGHT_MARKET_AVATAR.CreateNIGHT_MARKET_AVATAR(b, id: 5, item_id: 300);
            // Built from the inside out, offer, then vector, then goods table, because FlatBuffers
            // cannot start one of these while another is still open.
            var avatars = NIGHT_MARKET_GOODS.CreateAvatarVector(b, new[] { offer });
            return NIGHT_MARKET_GOODS.CreateNIGHT_MARKET_GOODS(b, avatars).Value;
        });
        // The 5 is the offer's id and not its item, which is 300. A handler matching on the item
        // would find no offer to mark.
        Lobby(MSG.RESPONSE_BUY_AVATAR, b => RESPONSE_BUY_AVATAR.CreateRESPONSE_BUY_AVATAR(b, 0, 5).Value);
        Worker.Drain();

        var offer = Assert.Single(RuntimeData.UserData.SharedData.nightMarketAvatars);
        // The names change on the way: the message's id is kept as seed and its item_id as
        // itemSeed.
        Assert.Equal((5, 300, true), (offer.seed, offer.itemSeed, offer.wasBought));
    }
}
