using System.Numerics;
using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Lane;

/// <summary>
/// What a two-client lane test asks of one client, in that client's own context: the first client's
/// answers come from calling these directly, the second's through <see cref="SecondClient"/>. Only
/// the runtime's types and the servers' cross between the two, so each answer is that client's own
/// view of the battle. Players are given as slot numbers (0 for Player1).
/// </summary>
public static class LanePeer
{
    private static ShellWorld? s_world;

    private static ShellWorld World => s_world ?? throw new InvalidOperationException("the client was not opened");

    private static LanePhaseMode? Mode =>
        !LoadingManager.IsLoading && Battle.GameManager is LanePhaseManager { gameStarted: true } m && Component.IsAlive(m) ? m.gameMode as LanePhaseMode : null;

    /// <summary>Builds this context's client once; later runs start again from its logo scene.</summary>
    public static void Open() => s_world ??= new ShellWorld();

    /// <summary>From the logo into the main lobby, signed in as the account.</summary>
    public static void Enter(LoopbackServers servers, string account)
    {
        Preferences.DeleteAll();
        global::Valtoria.Lobby.LobbyManager = null;
        Assert.True(World.Run(servers, account, LobbyRun.AtMain), $"{account} did not reach the main lobby");
    }

    public static void OpenPvpMatching() => Global.MainUI!.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());

    public static void Step() => World.Host.Step(1f / 60f);

    /// <summary>This client's window gains or loses the focus, as the desktop tells it.</summary>
    public static void SetFocus(bool focused) => World.Host.SetFocus(focused);

    public static void Leave() => Global.NetManager.DisconnectServer(ServerType.BattleServer);

    /// <summary>START_BATTLE has reached this client's battle change.</summary>
    public static bool StartReceived() => SceneObject.FindFirst<LoadingManager>()?.MsgChecker.IsReceived(protocol.MSG.START_BATTLE) == true;

    /// <summary>The lane battle has begun on this client (its intro may still run).</summary>
    public static bool Begun() => Battle.GameManager is LanePhaseManager { gameStarted: true } m && Component.IsAlive(m);

    /// <summary>The lane battle plays: past its intro, not ended.</summary>
    public static bool Playing() => Mode is { isInIntro: false, gameManager.gameEnded: false };

    public static int LocalPlayer() => (int)Battle.LocalPlayer;

    private static Student? Heroine(int player) =>
        Mode?.GetLanePhaseData((EPlayer)player)?.student is { } heroine && Component.IsAlive(heroine) ? heroine : null;

    /// <summary>The HP of the player's living heroine, -1 without one.</summary>
    public static int HeroineHp(int player) => Heroine(player)?.currentHP ?? -1;

    /// <summary>The amount of the last hit the heroine took, as it landed on this screen.</summary>
    public static int HeroineLastHit(int player) => Heroine(player)?.lastDamage.amount ?? -1;

    public static int HeroineMaxHp(int player) => Heroine(player)?.finalMaxHP ?? -1;

    public static float HeroineX(int player) => Heroine(player)?.position.X ?? float.NaN;

    /// <summary>Number and x of each living minion of the player, by number.</summary>
    public static (uint no, float x)[] Minions(int player) =>
        Battle.StageManager is { } stage
            ? stage.GetAllUnits().OfType<Minion>().Where(m => (int)m.player == player && !m.IsActState(EActState.Die))
                .OrderBy(m => m.unitNo).Select(m => (m.unitNo, m.position.X)).ToArray()
            : [];

    /// <summary>The x of the player's main tower and its radius, once both of the player's towers stand.</summary>
    public static (float x, float radius)? MainTower(int player) =>
        Mode?.GetLanePhaseData((EPlayer)player) is { mainTower: { } main, subTower: not null } ? (main.position.X, main.radius) : null;

    /// <summary>
    /// Puts the heroine at <paramref name="x"/> on this client's screen alone, as a move echo that
    /// has reached one client a few frames before the other leaves her.
    /// </summary>
    public static void PlaceHeroineHere(int player, float x)
    {
        Student heroine = Heroine(player)!;
        var p = new Vector3(x, heroine.position.Y, heroine.position.Z);
        heroine.SetPosition(ref p);
    }

    /// <summary>Whether a hit on the heroine where this client shows her would be halved by her towers.</summary>
    public static bool TowersShield(int player) =>
        Mode?.GetLanePhaseData((EPlayer)player) is { } data && Heroine(player) is { } heroine
        && LanePhaseMode.ReduceDamageByTowers(data, heroine.absolutGroundProjection2D, 100) < 100;

    /// <summary>
    /// Queues a plain hit of <paramref name="amount"/> by one heroine on the other, as her attack's
    /// hit test would; her next step flushes it (sent on the master, dropped elsewhere).
    /// </summary>
    public static void QueueHeroineHit(int attacker, int target, int amount)
    {
        Student from = Heroine(attacker)!, to = Heroine(target)!;
        EHitEventSeed seed = Global.DataManager.HitEvent.pairs.Keys.First();
        var hit = new DamageData(from.Identifier, amount, amount, new Vector2(to.position.X, to.position.Y), Vector2.UnitX, Vector2.Zero,
            string.Empty, false, EHardCCSeed.none, default, false, 0f, false, seed, to.Identifier, false, 1);
        from.SendDamageData(to, ref hit);
    }

    private static MainUI? BattleUI => Battle.GameManager is { } m && Component.IsAlive(m) ? m.battleUI : null;

    /// <summary>The nickname and remaining seconds the wait-for-opponent popup shows, null while it is closed.</summary>
    public static (string nick, string remain)? WaitPopup() =>
        BattleUI?.listActivePopup.OfType<UIPopupWaitForOpponent>().FirstOrDefault() is { } popup ? (popup.nickText, popup.remainText) : null;

    /// <summary>Whether this client's battle stands still (its own pause or the server's).</summary>
    public static bool Paused() => Battle.GameManager is { gamePaused: true } m && Component.IsAlive(m);

    /// <summary>The text of the one-button notice on top of the battle, null without one.</summary>
    public static string? Notice() =>
        BattleUI?.listActivePopup.LastOrDefault() is UIPopupCommonNotification notice ? notice.description : null;

    /// <summary>Presses the button of the notice on top of the battle.</summary>
    public static void ConfirmNotice() => ((UIPopupCommonNotification)BattleUI!.listActivePopup.Last()).OnClickOneConfirm();

    /// <summary>The step the lane's ending has reached (0 before it) and the winner's slot it ends on.</summary>
    public static (int step, int winner) Ending() =>
        Battle.GameManager is { } m && Component.IsAlive(m) && m.gameMode is LanePhaseMode lane ? (lane.endingStep, (int)lane.winner) : (0, -1);

    /// <summary>Ends this client's battle connection as a failed network would, not as its own leave.</summary>
    public static void DropBattleConnection() => Global.NetManager.DropConnection(ServerType.BattleServer);

    /// <summary>The server notice this client's ticker shows now, null without one.</summary>
    public static string? Ticker() => Global.SystemToast?.View?.Current?.originalText;
}
