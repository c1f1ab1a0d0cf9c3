using System.Diagnostics;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Lane;

/// <summary>
/// One PvP lane of two real clients against the loopback servers, both humans: the game of this
/// process plays Player1 (the master client) and a second copy of the game in its own context
/// (<see cref="SecondClient"/>) plays Player2. The test steps the two frame by frame and compares
/// what each screen holds: Player2's waves march on her own client's word whatever her heroine
/// does, and every relayed hit leaves each heroine with the same HP on both screens.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LaneTwoClientsTests : IDisposable
{
    private const string RivalAccount = "rival";
    private const int Player1 = 0, Player2 = 1;

    private readonly ShellWorld m_world;
    private readonly SecondClient m_second = SecondClient.Instance;

    public LaneTwoClientsTests(ShellWorld world) => m_world = world;

    public void Dispose()
    {
        // The focus comes back while the battle is still there to hear it, so nothing is sent after the leave.
        m_second.Call(nameof(LanePeer.SetFocus), true);
        LanePeer.Leave();
        m_second.Call(nameof(LanePeer.Leave));
    }

    private T Second<T>(string method, params object?[] args) => m_second.Call<T>(method, args);

    private void StepBoth()
    {
        m_world.Host.Step(1f / 60f);
        m_second.Call(nameof(LanePeer.Step));
    }

    // Steps both clients until the condition holds, within a bound of game seconds.
    private void Until(Func<bool> done, string what, float seconds)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !done(); frame++)
        {
            Assert.True(frame < seconds * 60f && clock.Elapsed < ShellWorld.RunLimit, what);
            StepBoth();
        }
    }

    // Steps the master, and Player2 too unless she is frozen, until the condition holds within a
    // bound of real time: a frozen client's silence is counted by the server's clock, not in frames.
    // The frames keep to real time, as a window's do: a master stepped alone as fast as it goes
    // would play minutes against a frozen opponent within the bound.
    private void UntilReal(Func<bool> done, string what, TimeSpan within, bool player2Frozen)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !done(); frame++)
        {
            Assert.True(clock.Elapsed < within, $"{what} (after {clock.Elapsed.TotalSeconds:0.0} s; paused {LanePeer.Paused()}, "
                + $"popup {LanePeer.WaitPopup()}, ending {LanePeer.Ending()}, notice {LanePeer.Notice()})");
            while (frame / 60.0 > clock.Elapsed.TotalSeconds)
                Thread.Sleep(1);
            if (player2Frozen)
                m_world.Host.Step(1f / 60f);
            else
                StepBoth();
        }
    }

    // Both players from the lobby into one lane, Player1 here, both past the intro. A lag holds
    // Player2's client still for that many seconds from the moment the master begins, as a busy
    // machine holds the client that fades out of its versus screen last: the master's first
    // spawns then reach her before her own battle has begun.
    // An unfocused Player2 lost the focus in the lobby, before the battle, as a second window that
    // is never looked at: she plays on without asking for a pause.
    // The lag's and the focus's cases stand for a busy or unwatched client, not an absent one: the
    // server's wait for a silent player is left off unless a test asks for it (a bound and a wait).
    private async Task<LoopbackServers> StartLane(float player2Lag = 0f, bool player2Unfocused = false, (TimeSpan absentAfter, TimeSpan wait)? presence = null,
        TimeSpan? pauseAllowance = null)
    {
        ServerOptions lobby = LobbyRun.Options(pvpWait: TimeSpan.FromSeconds(60), heroine: EClass.SwordArt);
        LoopbackServers servers = ShellWorld.StartServers(new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
            AbsentAfter = presence?.absentAfter ?? TimeSpan.Zero, PauseWait = presence?.wait ?? new ServerOptions().PauseWait,
            PauseAllowance = pauseAllowance ?? new ServerOptions().PauseAllowance,
            PvpWait = lobby.PvpWait,
            Accounts = [.. lobby.Accounts, new AccountSeed(RivalAccount, "Rival", (int)EClass.SwordArt, TutorialDone: true)],
        });
        try
        {
            LobbyRun.Enter(m_world, servers);
            m_second.Call(nameof(LanePeer.Open));
            m_second.Call(nameof(LanePeer.Enter), servers, RivalAccount);
            if (player2Unfocused)
                m_second.Call(nameof(LanePeer.SetFocus), false);
            LanePeer.OpenPvpMatching();
            for (int i = 0; i < 60; i++)
                StepBoth();
            m_second.Call(nameof(LanePeer.OpenPvpMatching));
            if (player2Lag > 0f)
            {
                // The master's step that takes START_BATTLE is the last one Player2 shares.
                var clock = Stopwatch.StartNew();
                while (!LanePeer.StartReceived())
                {
                    Assert.True(clock.Elapsed < ShellWorld.RunLimit, "the lane did not start");
                    StepBoth();
                }
                Assert.False(Second<bool>(nameof(LanePeer.Begun)));
                for (int frame = 0; frame < player2Lag * 60f; frame++)
                    m_world.Host.Step(1f / 60f);
                Assert.True(LanePeer.Minions(Player2).Length > 0, "the master spawned none of Player2's wave while she lagged");
            }
            Until(() => LanePeer.Playing() && Second<bool>(nameof(LanePeer.Playing)), "the two players' lane did not begin", 90f);
            Assert.Equal(Player1, LanePeer.LocalPlayer());
            Assert.Equal(Player2, Second<int>(nameof(LanePeer.LocalPlayer)));
            return servers;
        }
        catch
        {
            await servers.DisposeAsync();
            throw;
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(6f, false)]
    [InlineData(0f, true)]
    public async Task Player2s_first_wave_marches_off_its_spawn_on_both_screens_while_her_heroine_stands_at_her_base(float player2Lag, bool player2Unfocused)
    {
        await using LoopbackServers servers = await StartLane(player2Lag, player2Unfocused);
        float heroine = Second<float>(nameof(LanePeer.HeroineX), Player2);

        // The wave comes a few seconds into play; its soldiers are known by their numbers on both screens.
        Until(() => LanePeer.Minions(Player2).Length >= 3 && Second<(uint no, float x)[]>(nameof(LanePeer.Minions), Player2).Length >= 3,
            "Player2's first wave did not spawn", 10f);
        (uint no, float x)[] spawned = LanePeer.Minions(Player2);

        // Player2's side walks toward Player1's base, to the left, on her own client's moves.
        bool Marched((uint no, float x)[] now) =>
            spawned.All(s => now.FirstOrDefault(m => m.no == s.no) is var m && m.no == s.no && m.x < s.x - 2f);
        Until(() => Marched(LanePeer.Minions(Player2)) && Marched(Second<(uint no, float x)[]>(nameof(LanePeer.Minions), Player2)),
            "Player2's first wave stood at its spawn", 5f);
        Assert.Equal(heroine, Second<float>(nameof(LanePeer.HeroineX), Player2));
        Assert.Equal(heroine, LanePeer.HeroineX(Player2));
    }

    [Fact]
    public async Task Each_heroine_has_the_same_HP_on_both_screens_after_each_relayed_hit_even_where_the_screens_disagree_about_her_towers()
    {
        await using LoopbackServers servers = await StartLane();
        Until(() => LanePeer.MainTower(Player2) is not null && Second<(float, float)?>(nameof(LanePeer.MainTower), Player2) is not null,
            "Player2's towers did not stand", 10f);
        (float tower, float radius) = LanePeer.MainTower(Player2)!.Value;

        // Player2's heroine at her main tower's edge: a step inside it on the master's screen, a
        // step outside on her own, as a walk's echo leaves her on two screens for a few frames.
        LanePeer.PlaceHeroineHere(Player2, tower - radius + 0.2f);
        m_second.Call(nameof(LanePeer.PlaceHeroineHere), Player2, tower - radius - 0.5f);
        // Her ground point follows at the next step.
        StepBoth();
        Assert.True(LanePeer.TowersShield(Player2));
        Assert.False(Second<bool>(nameof(LanePeer.TowersShield), Player2));

        (int attacker, int target, int amount)[] hits = [(Player1, Player2, 101), (Player2, Player1, 77), (Player1, Player2, 240)];
        foreach ((int attacker, int target, int amount) in hits)
        {
            // The master decides the halving near her towers, and both screens take its amount.
            int landed = LanePeer.TowersShield(target) ? amount / 2 : amount;
            int before = LanePeer.HeroineHp(target), beforeThere = Second<int>(nameof(LanePeer.HeroineHp), target);
            // The hit test runs on both clients; only the master's queue is sent.
            LanePeer.QueueHeroineHit(attacker, target, amount);
            m_second.Call(nameof(LanePeer.QueueHeroineHit), attacker, target, amount);
            Until(() => LanePeer.HeroineHp(target) < before && Second<int>(nameof(LanePeer.HeroineHp), target) < beforeThere,
                $"the hit on Player{target + 1}'s heroine did not come back to both clients", 5f);
            Assert.Equal((landed, landed), (LanePeer.HeroineLastHit(target), Second<int>(nameof(LanePeer.HeroineLastHit), target)));
            // Healing comes relayed too: within a few frames both screens hold one number again.
            Until(() => LanePeer.HeroineHp(target) == Second<int>(nameof(LanePeer.HeroineHp), target),
                $"Player{target + 1}'s heroine: {LanePeer.HeroineHp(target)} HP on the master, {Second<int>(nameof(LanePeer.HeroineHp), target)} on Player2's screen", 0.5f);
        }
        Assert.Equal(LanePeer.HeroineMaxHp(Player2), Second<int>(nameof(LanePeer.HeroineMaxHp), Player2));
        Assert.True(LanePeer.HeroineHp(Player2) < LanePeer.HeroineMaxHp(Player2) - 100);
    }

    [Fact]
    public async Task A_frozen_opponent_is_waited_for_with_the_wait_popup_and_past_the_wait_loses_and_is_told_why()
    {
        // Her battle connection counts as absent after 2 s without a word; the wait is then 4 s.
        await using LoopbackServers servers = await StartLane(presence: (TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4)));

        // Player2's client stands still (nothing of it runs, as a stopped process): the master's
        // screen stops behind the popup naming her within a few seconds.
        UntilReal(() => LanePeer.WaitPopup() is not null, "the master was not shown the wait for the frozen opponent", TimeSpan.FromSeconds(6), player2Frozen: true);
        Assert.Equal(("Rival", "4"), LanePeer.WaitPopup()!.Value);
        Assert.True(LanePeer.Paused());

        // She runs again: the popup closes and the battle goes on.
        UntilReal(() => LanePeer.WaitPopup() is null && !LanePeer.Paused(), "the battle did not go on when the opponent came back", TimeSpan.FromSeconds(5), player2Frozen: false);
        Assert.True(LanePeer.Playing());

        // Frozen past the wait, she is the one who left: the master wins and is told why.
        UntilReal(() => LanePeer.Notice() is not null, "the master was not told that the opponent left", TimeSpan.FromSeconds(15), player2Frozen: true);
        Assert.Equal(LanePhaseMode.OpponentLeftText, LanePeer.Notice());
        Assert.Null(LanePeer.WaitPopup());
        Assert.Equal(Player1, LanePeer.Ending().winner);

        // When she runs again she learns that her connection went and that the battle is her loss.
        UntilReal(() => Second<string?>(nameof(LanePeer.Notice)) is not null, "Player2 was not told why her battle ended", TimeSpan.FromSeconds(10), player2Frozen: false);
        Assert.Equal(LanePhaseMode.ConnectionLostText, Second<string?>(nameof(LanePeer.Notice)));
        Assert.Null(Second<(string, string)?>(nameof(LanePeer.WaitPopup)));
    }

    [Fact]
    public async Task A_dropped_battle_connection_against_a_person_tells_her_the_loss_is_recorded_before_the_ending_shows_it()
    {
        await using LoopbackServers servers = await StartLane();
        m_second.Call(nameof(LanePeer.DropBattleConnection));

        Until(() => Second<string?>(nameof(LanePeer.Notice)) is not null && Second<(int, int)>(nameof(LanePeer.Ending)).Item1 >= 1,
            "Player2 was not told why she lost", 10f);
        Assert.Equal(LanePhaseMode.ConnectionLostText, Second<string?>(nameof(LanePeer.Notice)));
        Assert.Equal(Player1, Second<(int step, int winner)>(nameof(LanePeer.Ending)).winner);
        Until(() => LanePeer.Notice() is not null, "the master was not told that the opponent left", 10f);

        // The ending waits for her to read it, then goes on to the loss.
        for (int i = 0; i < 5 * 60; i++)
            StepBoth();
        Assert.Equal(1, Second<(int step, int winner)>(nameof(LanePeer.Ending)).step);
        m_second.Call(nameof(LanePeer.ConfirmNotice));
        Until(() => Second<(int step, int winner)>(nameof(LanePeer.Ending)).step >= 2, "Player2's ending did not go on", 10f);
    }

    [Fact]
    public async Task An_opponent_who_pauses_again_each_time_her_pause_runs_out_stops_the_battle_no_longer_than_her_allowance()
    {
        // Pauses of 1 s and 2.5 s in all: two whole ones and half of a third.
        await using LoopbackServers servers = await StartLane(presence: (TimeSpan.Zero, TimeSpan.FromSeconds(1)), pauseAllowance: TimeSpan.FromSeconds(2.5));
        var stopped = TimeSpan.Zero;

        // She looks away; when the server's resume comes she looks back and away again at once.
        foreach (string shown in new[] { "1", "1", "1" })
        {
            m_second.Call(nameof(LanePeer.SetFocus), false);
            UntilReal(() => LanePeer.WaitPopup() is not null, "the pause did not reach the master", TimeSpan.FromSeconds(5), player2Frozen: false);
            Assert.Equal(("Rival", shown), LanePeer.WaitPopup()!.Value);
            var pause = Stopwatch.StartNew();
            UntilReal(() => LanePeer.WaitPopup() is null && !Second<bool>(nameof(LanePeer.Paused)), "the pause did not run out", TimeSpan.FromSeconds(5), player2Frozen: false);
            stopped += pause.Elapsed;
            m_second.Call(nameof(LanePeer.SetFocus), true);
            StepBoth();
        }
        // The master's battle stood still no longer than her allowance (and the server's timer steps).
        Assert.InRange(stopped, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2.5 + 1));

        // Past her allowance the battle goes on for both, each told why on the ticker.
        m_second.Call(nameof(LanePeer.SetFocus), false);
        UntilReal(() => LanePeer.Ticker() is not null && Second<string?>(nameof(LanePeer.Ticker)) is not null, "nobody was told that her pauses are spent", TimeSpan.FromSeconds(10), player2Frozen: false);
        Assert.Equal(string.Format(LocalServer.Battle.BattleServer.OpponentPausesSpentText, "Rival"), LanePeer.Ticker());
        Assert.Equal(LocalServer.Battle.BattleServer.PausesSpentText, Second<string?>(nameof(LanePeer.Ticker)));
        // Her own client, which stopped itself when it asked, is told to go on.
        UntilReal(() => !Second<bool>(nameof(LanePeer.Paused)), "the refused player's battle stayed paused", TimeSpan.FromSeconds(5), player2Frozen: false);
        for (int i = 0; i < 3 * 60; i++)
        {
            StepBoth();
            Assert.False(LanePeer.Paused() || Second<bool>(nameof(LanePeer.Paused)), "a pause past the allowance stopped a battle");
        }
        Assert.True(LanePeer.Playing());
    }
}
