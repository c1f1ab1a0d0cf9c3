/*
 * Turns the servers' matching replies into the state and message counts that the matching routines
 * poll once per frame. A routine sends a request and waits on _msgChecker; the handler for the
 * reply counts it there, which lets the routine take its next step, or calls Fail. The join reply
 * also decides how long the routine waits for an opponent, and the battle info how many roster
 * entries it needs. Participants are converted to PlayerData and added to Battle.PlayerDataSet,
 * which JoinAndEnter empties before it sends the join.
 */
using Engine;
using protocol;

namespace Valtoria;

// The matching's message handlers. The network dispatch calls each for every such message, before
// the message's own event; a success logs and counts the message, a refusal runs the failure path.
public sealed partial class MatchManager
{
    /// <summary>
    /// Both successes count the same message, so _searchingOpponent is what tells them apart.
    /// JoinAndEnter reads it once the reply is counted, so it is set first: true waits for the
    /// server address without a bound, false for at most StepTimeoutSeconds.
    /// </summary>
    public void OnProcessResponseJoinBattle(RESPONSE_JOIN_BATTLE msg)
    {
        switch ((FEEDBACK_JOIN_BATTLE)msg.Feedback)
        {
            case FEEDBACK_JOIN_BATTLE.SUCCEEDED:
                Log.Info("Success Join Battle");
                _searchingOpponent = false;
                _msgChecker.Check(MSG.RESPONSE_JOIN_BATTLE);
                break;
            case FEEDBACK_JOIN_BATTLE.WAIT_SUCCEEDED:
                Log.Info("Success Battle Wait");
                _searchingOpponent = true;
                _msgChecker.Check(MSG.RESPONSE_JOIN_BATTLE);
                break;
            default:
                Log.Warning($"Failure Join Battle : {(FEEDBACK_JOIN_BATTLE)msg.Feedback}");
                Fail();
                break;
        }
    }

    /// <summary>The battle server's address (the dispatch hands over only server type 3).</summary>
    public void OnProcessNoticeServerInfo(NOTICE_SERVERINFO msg)
    {
        // An address that is not applied is not counted either, so JoinAndEnter does not go on to
        // connect.
        if (!SessionMessages.ApplyLobbyServerInfo(msg))
            return;
        Log.Info("Battle Server Info");
        _msgChecker.Check(MSG.NOTICE_SERVERINFO);
    }

    public void OnProcessResponseValidateCredential(RESPONSE_VALIDATE_CREDENTIAL msg)
    {
        if (msg.Feedback != (int)FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED)
        {
            Log.Warning("Invalid credential");
            Fail();
            return;
        }
        Log.Info("Valid credential - request enter battle");
        // The entry request goes out from here; JoinAndEnter sends none and only waits for its
        // reply.
        Global.NetManager.EnterBattle();
        _msgChecker.Check(MSG.RESPONSE_VALIDATE_CREDENTIAL);
    }

    public void OnProcessResponseEnterBattle(RESPONSE_ENTER_BATTLE msg)
    {
        if (msg.Feedback != (int)FEEDBACK_ENTER_BATTLE.SUCCEEDED)
        {
            Log.Warning("Failure Enter Battle");
            Fail();
            return;
        }
        Log.Info("Success Enter Battle");
        _msgChecker.Check(MSG.RESPONSE_ENTER_BATTLE);
    }

    /// <summary>
    /// Only DefenseMatching waits for this reply, after the entry and before the roster.
    /// </summary>
    public void OnProcessResponseDefenseDifficulty(RESPONSE_DEFENCE_DIFFICULTY msg)
    {
        if (msg.Feedback != (int)FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.SUCCEEDED)
        {
            Log.Warning("Failure Defense Diffculty");
            Fail();
            return;
        }
        Log.Info("Success Defense Diffculty");
        _msgChecker.Check(MSG.RESPONSE_DEFENCE_DIFFICULTY);
    }

    public void OnProcessNoticeBattleInfo(NOTICE_BATTLEINFO msg)
    {
        Log.Info("Battle Info");
        _gameMode = (GAME_MODE)msg.GameMode;
        // AwaitRoster waits for this many NOTICE_PLAYER_BATTLE messages, so it must be set before
        // the notice is counted: with 2 players, the second roster entry ends the matching.
        _maxPlayerCount = msg.PlayersLength;
        Battle.PlayerDataSet.SetRepresentativeGear(msg.EquipTierAvg, msg.EquipGradeAvg);
        _msgChecker.Check(MSG.NOTICE_BATTLEINFO);
    }

    public void OnProcessNoticePlayerBattle(NOTICE_PLAYER_BATTLE msg)
    {
        Log.Info("Battle Player");
        PlayerData player = ToPlayerData(msg);
        Battle.PlayerDataSet.AddPlyaerData(player);
        _msgChecker.Check(MSG.NOTICE_PLAYER_BATTLE);
        // Without a match LocalPlayer keeps its earlier value.
        if (player.plyaerNumber == RuntimeData.UserData.LastPlayerNo)
            Battle.LocalPlayer = player.player;
    }

    /// <summary>A roster entry from the battle server's notice of one participant and the items they wear.</summary>
    public static PlayerData ToPlayerData(NOTICE_PLAYER_BATTLE msg)
    {
        var player = new PlayerData
        {
            plyaerNumber = msg.PlayerNumber,
            player = (EPlayer)msg.PlayerIndex,
            nickName = msg.NickName ?? string.Empty,
            classes = (EClass)msg.PlayerClass,
            level = msg.PlayerLevel,
        };
        for (int i = 0; i < msg.InventoryEquipedLength; i++)
        {
            if (msg.InventoryEquiped(i) is not { } item)
                continue;
            // An item type that ToItem does not know arrives here as null, together with its slot.
            player.SetItem(ToItem(item), (EItemSlot)item.SlotIndex);
        }
        return player;
    }

    /// <summary>
    /// The item type picks the class and which values are kept: MinionGear takes grade and set
    /// option, StudentGear only the grade, StudentCostume only the set option, StudentSkill
    /// neither.
    /// </summary>
    private static Item? ToItem(ITEM_EXT_BATTLE item)
    {
        var setOption = new SetOption((ITEM_SET_OPTION_TYPE)item.ItemSetOptionType, item.ItemSetOptionValue);
        var grade = (EItemGrade)item.ItemGrade;
        Item? made = (EItemType)item.ItemType switch
        {
            EItemType.StudentGear => new StudentGear { Grade = grade },
            EItemType.StudentCostume => new StudentCostume { SetOption = setOption },
            EItemType.StudentSkill => new StudentSkill(),
            EItemType.MinionGear => new MinionGear { Grade = grade, SetOption = setOption },
            EItemType.BotGear => new BotGear { Grade = grade },
            EItemType.Emotion => new Emotion(),
            EItemType.StudentHair => new StudentHair(),
            _ => null,
        };
        if (made != null)
        {
            made.Seed = item.Seed;
            made.ItemType = (EItemType)item.ItemType;
        }
        return made;
    }
}
