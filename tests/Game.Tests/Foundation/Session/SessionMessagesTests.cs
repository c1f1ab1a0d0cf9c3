/*
 * Feeds server messages to SessionMessages and checks what they leave in the static RuntimeData:
 * account, characters, inventories, equipment, rankings and market. The helpers at the end build
 * each message as a FlatBuffers table through Wire.Table. A PLAYER notice creates a character, and
 * item and equipment messages then name it by number. Other messages apply to the current
 * character, which SetSessionData or a PLAYERS_END message must select first. RuntimeData is reset
 * before and after each test.
 */
using System.Text;
using Engine;
using Google.FlatBuffers;
using protocol;
using Valtoria;

namespace Game.Tests.Foundation.Session;

public sealed class SessionMessagesTests : IDisposable
{
    private const string ItemId = "8b7e4c7e-2a77-4d4b-9b83-05e1d1b7c0a1";

    public SessionMessagesTests() => RuntimeData.ResetData();

    public void Dispose() => RuntimeData.ResetData();

    /// <summary>
    /// The three states vary by test; nickname, tag, icon number and time of the last name change
    /// are fixed, so tests can compare against them.
    /// </summary>
    private static RESPONSE_SIGNIN Signin(int feedback, int nickState, int tutorialState) => Wire.Table(
        b => RESPONSE_SIGNIN.CreateRESPONSE_SIGNIN(b, feedback, nickState, tutorialState,
            b.CreateString("Mira"), b.CreateString("#MIRA"), 4, 1_700_000_000).Value,
        RESPONSE_SIGNIN.GetRootAsRESPONSE_SIGNIN);

    /// <summary>
    /// These codes count as failure, while the other tests sign in successfully with 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ASigninThatDidNotSucceedChangesNothing(int feedback)
    {
        // Nickname state 1 and tutorial state 3 would raise the flags if they were applied, so
        // flags that stay false show that the message was left alone.
        SessionMessages.ApplyResponseSignin(Signin(feedback, 1, 3));

        var account = RuntimeData.UserData.AccountData;
        Assert.Equal(("nonamed", "noid", ""), (account.NickName, account.AccountID, account.AccountTag));
        Assert.False(RuntimeData.UserData.SharedData.NickCreated);
        Assert.False(RuntimeData.UserData.SharedData.TutorialCompleted);
    }

    /// <summary>
    /// The state acts as two bits: 1 for the basic tutorial and 2 for the skill tutorial, so 3 sets
    /// both and 0 clears both.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void TheTutorialStateSetsBothFlags(int state, bool basic, bool skill)
    {
        var shared = RuntimeData.UserData.SharedData;
        // Both flags start as true so that the rows expecting false prove the message clears a
        // flag and does not merely leave it unset.
        shared.SetTutorialCompleted(true);
        shared.SetSkillTutorialCompleted(true);

        SessionMessages.ApplyResponseSignin(Signin(1, 1, state));

        Assert.Equal((basic, skill), (shared.TutorialCompleted, shared.SkillTutorialCompleted));
        Assert.Equal(("Mira", "#MIRA", 4, 1_700_000_000L), (RuntimeData.UserData.AccountData.NickName,
            RuntimeData.UserData.AccountData.AccountTag, RuntimeData.UserData.AccountData.AccountIconNo,
            RuntimeData.UserData.AccountData.LastChangeNickNameData));
    }

    [Fact]
    public void ANicknameStateOtherThanZeroOrOneLeavesTheFlag()
    {
        RuntimeData.UserData.SharedData.SetNickCreated(true);
        // State 5 is neither 0 nor 1, so the flag stays true. That also gives the state 0 message
        // below something to clear.
        SessionMessages.ApplyResponseSignin(Signin(0, 5, 0));
        Assert.True(RuntimeData.UserData.SharedData.NickCreated);

        SessionMessages.ApplyResponseSignin(Signin(0, 0, 0));
        Assert.False(RuntimeData.UserData.SharedData.NickCreated);
    }

    [Fact]
    public void TheKeyExchangeKeepsTheDecodedTextsAndABadFieldKeepsTheOldOnes()
    {
        // Both fields travel as Base64 and are stored decoded: a key of 32 characters and an
        // initialisation vector of 16.
        SessionMessages.ApplyResponseKey(Key(Base64("k".PadRight(32, 'k')), Base64("iv-iv-iv-iv-iv-1")));
        Assert.Equal((32, "iv-iv-iv-iv-iv-1"), (RuntimeData.AES_Key.Length, RuntimeData.AES_Iv));

        using var log = new LogCapture();
        // The key is not valid Base64 but the vector beside it is. The old vector must stay,
        // because a new one next to the old key would leave a mismatched pair.
        SessionMessages.ApplyResponseKey(Key("%%%", Base64("other")));
        Assert.Equal("iv-iv-iv-iv-iv-1", RuntimeData.AES_Iv);
        // The stored key is a run of the letter k, so this checks that no key text reaches the
        // log.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("kkkk", StringComparison.Ordinal));
    }

    [Fact]
    public void ACredentialThatIsNoGuidIsNotStored()
    {
        var credential = Guid.NewGuid();
        SessionMessages.ApplyNoticeCredential(Credential(12, "acc-12", credential.ToString()));
        using var log = new LogCapture();
        // Number and account id repeat the first notice, so just the credential can differ. The
        // earlier one must survive, with a single error logged.
        SessionMessages.ApplyNoticeCredential(Credential(12, "acc-12", "nope"));

        var account = RuntimeData.UserData.AccountData;
        Assert.Equal((12, "acc-12", credential), (account.AccountNo, account.AccountID, account.Credential));
        Assert.Single(log.Lines, l => l.Level == ELogLevel.Error);
    }

    [Fact]
    public void ServerAddressesGoToTheLobbyOrTheBattleFields()
    {
        NOTICE_SERVERINFO Info(string ip, int port, int type) => Wire.Table(
            b => NOTICE_SERVERINFO.CreateNOTICE_SERVERINFO(b, b.CreateString(ip), port, type).Value, NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO);

        // The auth message fills the lobby fields. The lobby message accepts type 3 and fills the
        // battle fields, but returns false for type 2, so the lobby address set here stays.
        SessionMessages.ApplyAuthServerInfo(Info("127.0.0.1", 9100, 2));
        Assert.False(SessionMessages.ApplyLobbyServerInfo(Info("127.0.0.2", 9200, 2)));
        Assert.True(SessionMessages.ApplyLobbyServerInfo(Info("127.0.0.3", 9300, 3)));

        Assert.Equal(("127.0.0.1", 9100), (RuntimeData.LobbyServerIp, RuntimeData.LobbyServerPort));
        Assert.Equal(("127.0.0.3", 9300), (RuntimeData.BattleServerIp, RuntimeData.BattleServerPort));
    }

    [Fact]
    public void AResourceNoticeAddsTheDifferenceWhateverIsStored()
    {
        RuntimeData.UserData.SharedData.SetMerit(500);

        // The notice goes from 100 to 70, a difference of -30. It is added to the stored 500,
        // giving 470; the 70 is not taken as the new total.
        SessionMessages.ApplyNoticeResource(Wire.Table(
            b => NOTICE_RESOURCE.CreateNOTICE_RESOURCE(b, (int)NOTICE_RESOURCE_TYPE.MERIT, 100, 70).Value,
            NOTICE_RESOURCE.GetRootAsNOTICE_RESOURCE));

        Assert.Equal(470, RuntimeData.UserData.SharedData.Merit);
    }

    [Fact]
    public void TheCharacterListSelectsTheLastPlayedCharacterOrTheFirstSwordArt()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        SessionMessages.ApplyNoticePlayer(Player(5, EClass.SwordArt));
        SessionMessages.ApplyNoticePlayer(Player(8, EClass.SwordArt));

        // No character is numbered 0, so the choice falls to the first SwordArt received, number 5
        // rather than 8.
        SessionMessages.ApplyNoticePlayersEnd(PlayersEnd(0));
        Assert.Equal(5, RuntimeData.SessionData!.PlayerNumber);

        // Number 3 exists, so it is selected although it is a BowArt; the SwordArt fallback does
        // not come into play.
        SessionMessages.ApplyNoticePlayersEnd(PlayersEnd(3));
        Assert.Equal((3, EClass.BowArt, 3), (RuntimeData.SessionData!.PlayerNumber, RuntimeData.Class, RuntimeData.UserData.LastPlayerNo));
    }

    [Fact]
    public void WithoutASwordArtCharacterNoneIsSelectedAndTheClassReadsSwordArt()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.FistArt));
        SessionMessages.ApplyNoticePlayersEnd(PlayersEnd(0));
        // Neither 0 nor 99 matches a character and there is no SwordArt to fall back on, so none
        // becomes current. RuntimeData.Class still answers SwordArt then.
        SessionMessages.ApplyNoticePlayersEnd(PlayersEnd(99));

        Assert.Null(RuntimeData.SessionData);
        Assert.Equal(EClass.SwordArt, RuntimeData.Class);
    }

    [Fact]
    public void WithoutASwordArtCharacterTheOneNumberedZeroIsSelected()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.FistArt));
        // Zero is a possible character number, so the 0 in the end message finds this character
        // instead of leaving none selected.
        SessionMessages.ApplyNoticePlayer(Player(0, EClass.BowArt));
        SessionMessages.ApplyNoticePlayersEnd(PlayersEnd(0));

        Assert.Equal((0, EClass.BowArt), (RuntimeData.SessionData!.PlayerNumber, RuntimeData.Class));
    }

    [Fact]
    public void ASecondNoticeOfTheSameNumberReplacesTheCharacterAndItsInventory()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        SessionMessages.ApplyInventoryItem(ItemMessage(3, EItemType.StudentHair, ItemId));
        Assert.Single(RuntimeData.UserData.SessionDatas[3].Inventory.StudentHair);

        // The new record starts with an empty inventory; the hair item given to the earlier one is
        // not carried over.
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt, level: 9));

        var session = RuntimeData.UserData.SessionDatas[3];
        Assert.Equal(9, session.Level);
        Assert.Empty(session.Inventory.ItemCache);
    }

    // A repeated character list (a second lobby login) may replace the character being played; what
    // the current-character notices and the screens read must then be the new record, not a detached one.
    [Fact]
    public void ReplacingTheCurrentCharacterMakesTheNewRecordCurrent()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.FistArt));
        SessionMessages.ApplyNoticePlayer(Player(5, EClass.BowArt));
        RuntimeData.SetSessionData(3);

        // Number 5 is replaced while 3 is current, so the selection must not move.
        SessionMessages.ApplyNoticePlayer(Player(5, EClass.BowArt, level: 4));
        Assert.Same(RuntimeData.UserData.SessionDatas[3], RuntimeData.SessionData);

        // This replaces the current character itself. The experience notice that follows must
        // reach the new record, which therefore shows level 9 from this notice together with 900
        // experience.
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.FistArt, level: 9));
        SessionMessages.ApplyNoticePlayerExp(Wire.Table(b => NOTICE_PLAYER_EXP.CreateNOTICE_PLAYER_EXP(b, 10, 900).Value,
            NOTICE_PLAYER_EXP.GetRootAsNOTICE_PLAYER_EXP));

        Assert.Same(RuntimeData.UserData.SessionDatas[3], RuntimeData.SessionData);
        Assert.Equal((9, 900), (RuntimeData.SessionData!.Level, RuntimeData.SessionData.Exp));
        Assert.Equal(3, RuntimeData.UserData.LastPlayerNo);
    }

    [Fact]
    public void AnItemTakesTheClassOfItsKindWithGradeAndSetOption()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));

        // The kind decides the class and the list. Grade 4 becomes S, and set type 0 with value
        // 1250 is kept as a real set option. The skill below needs an id of its own, since an id
        // can be inserted once.
        Assert.True(SessionMessages.ApplyInventoryItem(ItemMessage(3, EItemType.StudentCostume, ItemId, grade: 4, setType: 0, setValue: 1250)));
        Assert.True(SessionMessages.ApplyInventoryItem(ItemMessage(3, EItemType.StudentSkill, Guid.NewGuid().ToString(), grade: 3)));

        var inventory = RuntimeData.UserData.SessionDatas[3].Inventory;
        var costume = Assert.Single(inventory.StudentCostume);
        Assert.Equal((EItemGrade.S, new SetOption(0, 1250), 77, 1_600_000_000L, 300, 2),
            (costume.Grade, costume.SetOption, costume.Seed, costume.CreateDate, costume.Price, costume.PriceType));
        Assert.Single(inventory.StudentSkill);
    }

    /// <summary>
    /// Kind 7 is dropped without a log line, even though its id is missing too. Kind 0 gets as far
    /// as the id, and a missing or unreadable one is logged, a missing one as empty text.
    /// </summary>
    [Theory]
    [InlineData(7, null, "")]
    [InlineData(0, null, "Invalid Item : ")]
    [InlineData(0, "xyz", "Invalid Item : xyz")]
    public void AnItemOfAnUnknownKindOrWithABadIdAddsNothing(int kind, string? id, string line)
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        using var log = new LogCapture();

        Assert.False(SessionMessages.ApplyInventoryItem(ItemMessage(3, (EItemType)kind, id)));

        Assert.Empty(RuntimeData.UserData.SessionDatas[3].Inventory.ItemCache);
        if (line.Length == 0)
            Assert.Empty(log.Lines);
        else
            Assert.Equal(line, Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void AnItemForACharacterTheAccountLacksIsLoggedAndDropped()
    {
        using var log = new LogCapture();
        // After the reset the account has no characters at all, so number 4 cannot be found and
        // the item has nowhere to go.
        Assert.False(SessionMessages.ApplyInventoryItem(ItemMessage(4, EItemType.Emotion, ItemId)));
        Assert.Single(log.Lines, l => l.Level == ELogLevel.Error);
    }

    [Fact]
    public void EquipmentNoticesFillAndEmptySlots()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        // Held for the whole test: the notices change this same object, so each check below reads
        // the latest state.
        var equipped = RuntimeData.UserData.SessionDatas[3].ItemEquipped;
        Assert.True(SessionMessages.ApplyInventoryItem(ItemMessage(3, EItemType.StudentSkill, ItemId)));

        SessionMessages.ApplyEquipedItem(Equiped(3, EItemSlot.Skill3, ItemId));
        Assert.Equal(ItemId, equipped.Skill3.ToString());

        using (var log = new LogCapture())
        {
            // An id that does not parse is logged and the slot keeps its item.
            SessionMessages.ApplyInventoryItemUnequiped(Equiped(3, EItemSlot.Skill3, "not a guid"));
            Assert.Equal("Error!!", Assert.Single(log.Lines).Message);
        }
        Assert.Equal(ItemId, equipped.Skill3.ToString());

        // The id must parse, but it need not be the one worn: a random guid still empties Skill3,
        // so the slot alone decides what is taken off.
        SessionMessages.ApplyInventoryItemUnequiped(Equiped(3, EItemSlot.Skill3, Guid.NewGuid().ToString()));
        Assert.Equal(NativeID.Invalid, equipped.Skill3);
    }

    [Fact]
    public void AnEquipmentNoticeFillsTheSlotEvenBeforeItsItemArrives()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        var equipped = RuntimeData.UserData.SessionDatas[3].ItemEquipped;

        using var log = new LogCapture();
        // The slot stores the id without looking the item up, so nothing is logged although the
        // item arrives on the next line.
        SessionMessages.ApplyEquipedItem(Equiped(3, EItemSlot.Emotion2, ItemId));
        Assert.True(SessionMessages.ApplyInventoryItem(ItemMessage(3, EItemType.Emotion, ItemId)));

        Assert.Equal(ItemId, equipped[EItemSlot.Emotion2].ToString());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ASaleRemovesTheSoldItemsOfTheCurrentCharacterAndSetsTheWallet()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        // The sale message names no character, so the items are removed from whichever one is
        // current.
        RuntimeData.SetSessionData(3);
        var kept = Guid.NewGuid().ToString();
        SessionMessages.ApplyInventoryItem(ItemMessage(3, EItemType.Emotion, ItemId));
        SessionMessages.ApplyInventoryItem(ItemMessage(3, EItemType.Emotion, kept));

        SessionMessages.ApplyResponseSellAvatars(Wire.Table(b =>
        {
            // Result 0 means sold and removes the item; result 5 on the next line means refused
            // and leaves it in the inventory.
            var sold = FEEDBACK_SELL_AVATARS.CreateFEEDBACK_SELL_AVATARS(b, 0, b.CreateString(ItemId));
            var refused = FEEDBACK_SELL_AVATARS.CreateFEEDBACK_SELL_AVATARS(b, 5, b.CreateString(kept));
            var list = RESPONSE_SELL_AVATARS.CreateFeedbacksVector(b, [sold, refused]);
            // Of the six amounts, the last three become the new balances of Jelly, GreenJelly and
            // Merit; 1, 2 and 3 must not end up there.
            return RESPONSE_SELL_AVATARS.CreateRESPONSE_SELL_AVATARS(b, list, 1, 2, 3, 10, 20, 30).Value;
        }, RESPONSE_SELL_AVATARS.GetRootAsRESPONSE_SELL_AVATARS));

        Assert.Equal(kept, Assert.Single(RuntimeData.SessionData!.Inventory.Emotion).UniqueID.ToString());
        var shared = RuntimeData.UserData.SharedData;
        Assert.Equal((10, 20, 30), (shared.Jelly, shared.GreenJelly, shared.Merit));
    }

    [Fact]
    public void ProgressNoticesWithoutACurrentCharacterAreLoggedAndChangeNothing()
    {
        // The character exists but is not current, because no PLAYERS_END message has selected
        // one. Both messages below therefore have no target.
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        using var log = new LogCapture();

        SessionMessages.ApplyNoticePlayerExp(Wire.Table(b => NOTICE_PLAYER_EXP.CreateNOTICE_PLAYER_EXP(b, 10, 900).Value,
            NOTICE_PLAYER_EXP.GetRootAsNOTICE_PLAYER_EXP));
        SessionMessages.ApplyResponseMyPvpRanking(MyPvpRanking(valid: false));

        Assert.Equal(2, log.Count(ELogLevel.Info, "no character is current"));
        Assert.Equal(0, RuntimeData.UserData.SessionDatas[3].Exp);
        Assert.Equal(PvpRanking.Unknown, RuntimeData.CurrentPvpRanking);

        RuntimeData.SetSessionData(3);
        // The same message as before now takes effect, which shows that the missing selection was
        // what stopped it.
        SessionMessages.ApplyNoticePlayerExp(Wire.Table(b => NOTICE_PLAYER_EXP.CreateNOTICE_PLAYER_EXP(b, 10, 900).Value,
            NOTICE_PLAYER_EXP.GetRootAsNOTICE_PLAYER_EXP));
        Assert.Equal(900, RuntimeData.SessionData!.Exp);
    }

    [Fact]
    public void AnUnrankedPlayerGetsARowOfTheAccountAndTheCurrentCharacter()
    {
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.FistArt, elo: 1234));
        RuntimeData.SetSessionData(3);
        RuntimeData.UserData.AccountData.SetNickName("Mira");

        SessionMessages.ApplyResponseMyPvpRanking(MyPvpRanking(valid: false));
        // With valid set to false, the "Top" row in the message is ignored. The name and the empty
        // tag come from the account, class and rating 1234 from the character, and the rank is -1.
        Assert.Equal(new PvpRanking("Mira", "", EClass.FistArt, 1234, -1), RuntimeData.CurrentPvpRanking);

        SessionMessages.ApplyResponseMyPvpRanking(MyPvpRanking(valid: true));
        Assert.Equal(new PvpRanking("Top", "#TOP", EClass.BowArt, 2000, 1), RuntimeData.CurrentPvpRanking);
    }

    [Fact]
    public void AProfileKeepsTheFirstEightEquipmentSeedsAndReplacesAnEarlierOne()
    {
        RESPONSE_PROFILE Profile(string nick, int[] seeds) => Wire.Table(b =>
        {
            // FlatBuffers cannot start a string, vector or table while another table is open, so
            // the profile is built from the inside out: seeds, player, player list, profile.
            var equipment = PLAYER_PROFILE.CreateEquipedVector(b, seeds);
            var player = PLAYER_PROFILE.CreatePLAYER_PROFILE(b, 1500, (int)EClass.BowArt, 3, 4, 2, 5, 12, equipment);
            var players = RESPONSE_PROFILE.CreatePlayersVector(b, [player]);
            return RESPONSE_PROFILE.CreateRESPONSE_PROFILE(b, b.CreateString(nick), b.CreateString("#TAG"), 0, players).Value;
        }, RESPONSE_PROFILE.GetRootAsRESPONSE_PROFILE);

        SessionMessages.ApplyResponseProfile(Profile("old", [1]));
        // Tag and number equal those of the first profile, so this one replaces it and a single
        // entry remains.
        SessionMessages.ApplyResponseProfile(Profile("new", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10]));

        var profile = Assert.Single(RuntimeData.PlayerProfiles).Value;
        Assert.Equal("new", profile.nick);
        var equipped = Assert.Single(profile.players).itemEquipped;
        // Ten seeds are sent and eight are kept. StudentHair is the eighth, index 8 reads 0
        // instead of the ninth seed, and GEAR_BODY reads the first.
        Assert.Equal(8, equipped.StudentHair);
        Assert.Equal(0, equipped[8]);
        Assert.Equal(1, equipped[PLAYER_PROFILE_EQUIPED.GEAR_BODY]);
    }

    [Fact]
    public void ASuccessfulPurchaseMarksEveryOfferOfItsId()
    {
        SessionMessages.ApplyNoticeNightMarketGoods(Wire.Table(b =>
        {
            var boxes = NIGHT_MARKET_AVATAR.CreateGearBoxItemListVector(b, [1010101, 1010201]);
            var offers = new[]
            {
                NIGHT_MARKET_AVATAR.CreateNIGHT_MARKET_AVATAR(b, id: 7, item_type: -2, jelly_price: 100, gear_box_item_listOffset: boxes),
                NIGHT_MARKET_AVATAR.CreateNIGHT_MARKET_AVATAR(b, id: 8, item_type: 1),
            };
            var list = NIGHT_MARKET_GOODS.CreateAvatarVector(b, offers);
            return NIGHT_MARKET_GOODS.CreateNIGHT_MARKET_GOODS(b, list, default, 1_700_000_000, 0).Value;
        }, NIGHT_MARKET_GOODS.GetRootAsNIGHT_MARKET_GOODS));

        // Result 4 is a failed purchase, so offer 8 stays unbought; the next message carries
        // result 0 for offer 7. This gives true, false in the order of the offers.
        SessionMessages.ApplyResponseBuyAvatar(Wire.Table(b => RESPONSE_BUY_AVATAR.CreateRESPONSE_BUY_AVATAR(b, 4, 8).Value,
            RESPONSE_BUY_AVATAR.GetRootAsRESPONSE_BUY_AVATAR));
        SessionMessages.ApplyResponseBuyAvatar(Wire.Table(b => RESPONSE_BUY_AVATAR.CreateRESPONSE_BUY_AVATAR(b, 0, 7).Value,
            RESPONSE_BUY_AVATAR.GetRootAsRESPONSE_BUY_AVATAR));

        var market = RuntimeData.UserData.SharedData.nightMarketAvatars;
        Assert.Equal([true, false], market.Select(o => o.wasBought));
        Assert.Equal([1010101, 1010201], market[0].avatarGearBoxs.Select(g => g.itemSeed));
        // An expiry of 0 is not treated as missing; it is converted like any other second count
        // and then to local time.
        Assert.Equal(Utility.ToUtcDataTime(0).ToLocalTime(), RuntimeData.UserData.SharedData.nightMarketResourceExpire);
    }

    [Fact]
    public void ASignOutForgetsTheAccountAndGivesNewObjects()
    {
        var oldShared = RuntimeData.UserData.SharedData;
        oldShared.SetJelly(5);
        SessionMessages.ApplyResponseSignin(Signin(0, 1, 3));
        SessionMessages.ApplyNoticePlayer(Player(3, EClass.BowArt));
        RuntimeData.SetSessionData(3);
        RuntimeData.PvpRankings.Add(PvpRanking.Unknown);

        RuntimeData.ResetData();

        Assert.Equal(("nonamed", "noid"), (RuntimeData.UserData.AccountData.NickName, RuntimeData.UserData.AccountData.AccountID));
        Assert.NotSame(oldShared, RuntimeData.UserData.SharedData);
        // The reset puts new objects in place instead of clearing the old ones. A reference taken
        // earlier keeps its old values, here 5 jelly, so callers must fetch SharedData again after
        // a reset.
        Assert.Equal(5, oldShared.Jelly);
        Assert.Null(RuntimeData.SessionData);
        Assert.Empty(RuntimeData.UserData.SessionDatas);
        Assert.Empty(RuntimeData.PvpRankings);
    }

    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    private static RESPONSE_KEY Key(string key, string iv) => Wire.Table(
        b => RESPONSE_KEY.CreateRESPONSE_KEY(b, b.CreateString(key), b.CreateString(iv)).Value, RESPONSE_KEY.GetRootAsRESPONSE_KEY);

    private static NOTICE_CREDENTIAL Credential(int number, string id, string credential) => Wire.Table(
        b => NOTICE_CREDENTIAL.CreateNOTICE_CREDENTIAL(b, number, b.CreateString(id), b.CreateString(credential)).Value,
        NOTICE_CREDENTIAL.GetRootAsNOTICE_CREDENTIAL);

    /// <summary>
    /// Level and rating can be chosen because tests compare them; the other values are fixed
    /// filler.
    /// </summary>
    private static PLAYER Player(int number, EClass classes, int level = 1, int elo = 1000) => Wire.Table(
        b => PLAYER.CreatePLAYER(b, 1, default, number, (int)classes, level, 0, elo, 2, 1, 3, 4, 65_000, 1_600_000_000).Value,
        PLAYER.GetRootAsPLAYER);

    private static PLAYERS_END PlayersEnd(int last) => Wire.Table(
        b => PLAYERS_END.CreatePLAYERS_END(b, 1, last).Value, PLAYERS_END.GetRootAsPLAYERS_END);

    /// <summary>
    /// Seed 77, creation time, price type 2 and price 300 are the same in each message, which is
    /// where the expected costume values come from.
    /// </summary>
    private static ITEM ItemMessage(int player, EItemType kind, string? id, int grade = 0, short setType = 0, int setValue = 0) => Wire.Table(b =>
    {
        // A null id leaves the string field out of the table altogether, so the receiver sees a
        // missing field and not an empty text.
        var idOffset = id is null ? default : b.CreateString(id);
        return ITEM.CreateITEM(b, player, 77, (int)kind, grade, idOffset, 1_600_000_000, 2, 300, setType, setValue).Value;
    }, ITEM.GetRootAsITEM);

    /// <summary>
    /// Serves both directions: the equip and the unequip handlers take the same EQUIPED table.
    /// </summary>
    private static EQUIPED Equiped(int player, EItemSlot slot, string id) => Wire.Table(
        b => EQUIPED.CreateEQUIPED(b, player, (int)slot, b.CreateString(id)).Value, EQUIPED.GetRootAsEQUIPED);

    /// <summary>
    /// The row is filled in even when valid is false, so a test can tell that the flag decides and
    /// not the absence of data.
    /// </summary>
    private static RESPONSE_MY_PVP_RANKING MyPvpRanking(bool valid) => Wire.Table(
        b => RESPONSE_MY_PVP_RANKING.CreateRESPONSE_MY_PVP_RANKING(b, 3, valid, b.CreateString("Top"), b.CreateString("#TOP"),
            (int)EClass.BowArt, 2000, 1).Value,
        RESPONSE_MY_PVP_RANKING.GetRootAsRESPONSE_MY_PVP_RANKING);
}
