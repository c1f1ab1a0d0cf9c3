using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at the lane battle's end screens without a server: the scene it sits in loads the first
/// lane stage with its setting scene and the battle's UI scenes, hands them to a lane manager on
/// the local echo, begins the battle and, <see cref="endsAfter"/> seconds after its intro, answers
/// with a result as the lobby would, so the frozen stage, the winner screen and the reward window
/// play. For checks in the window; no part of a real battle.
/// </summary>
public sealed class LaneEndingSample : Component
{
    public const int StageSeed = 1;
    public const string LocalNickname = "Kelvin";
    public const string OpponentNickname = "Rival";

    public float endsAfter = 2f;
    public bool localWins = true;
    public int winnerKills = 7;
    public int jelly = 1250, greenJelly = 3, merit = 45, exp = 320, elo = 18;

    [Transient] private LanePhaseManager? m_manager;

    public LanePhaseManager? manager => m_manager;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (Global.DataManager.LanePhaseStage.Get(StageSeed) is not { stageScene: { Length: > 0 } stageName, settingScene: { Length: > 0 } settingName })
        {
            Log.Error($"LaneEndingSample: no lane stage {StageSeed}");
            yield break;
        }
        Scene stageScene = SceneManager.Load(stageName, ELoadMode.Additive);
        Scene setting = SceneManager.Load(settingName, ELoadMode.Additive);
        Scene pad = SceneManager.Load(BattleScenes.GamePad, ELoadMode.Additive);
        Scene ui = SceneManager.Load(BattleScenes.LanePhaseUI, ELoadMode.Additive);
        Scene hp = SceneManager.Load(BattleScenes.UnitHpUI, ELoadMode.Additive);
        Scene text = SceneManager.Load(BattleScenes.BattleTextUI, ELoadMode.Additive);
        yield return null;

        PrepareSession();
        m_manager = new SceneObject("LanePhaseManager").AddComponent<LanePhaseManager>();
        yield return null;
        m_manager.Initialize(stageScene, setting, pad, null, ui, hp, text);
        if (m_manager.stageManager is { } stageManager)
            stageManager.requestSender = new LocalEchoStageRequestSender(stageManager);
        m_manager.Begin();
        if (m_manager.gameMode is not LanePhaseMode mode)
            yield break;
        while (mode.isInIntro)
            yield return null;
        yield return new WaitSeconds(endsAfter);
        EPlayer winner = localWins ? EPlayer.Player1 : EPlayer.Player2;
        if (mode.GetLanePhaseData(winner) is { } data)
            data.kda[0] = winnerKills;
        mode.OnGameResult(localWins, jelly, greenJelly, merit, exp, localWins ? elo : -elo, 1000 + (localWins ? elo : -elo));
        mode.ForceEnd();
    }

    // The local player as Player1 against a computer opponent, and a signed-in account for the growth block.
    private void PrepareSession()
    {
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, nickName = LocalNickname, classes = EClass.SwordArt, level = 5 });
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = -1, nickName = OpponentNickname, classes = EClass.BowArt, level = 5 });
        RuntimeData.UserData.AccountData.SetNickName(LocalNickname);
        RuntimeData.UserData.SessionDatas[1] = new SessionData { PlayerNumber = 1, Class = EClass.SwordArt, Level = 5, EloRating = 1000 + (localWins ? elo : -elo) };
        RuntimeData.SetSessionData(1);
    }
}
