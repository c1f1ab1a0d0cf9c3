/*
 * Plays the client's part in getting from the lobby into a battle, then sends the unit messages of
 * a running battle. The order matters: Join and BattlePort both read from the lobby connection,
 * Enter opens a second connection on the returned port with the same credentials, and Roster reads
 * the player list from that second connection. The entry steps wait for the server's answers,
 * while Spawn, Die, Move, Damage and Heal only send and leave the replies to the test. No state is
 * kept between calls.
 */
using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.LocalServer;

/// <summary>The client's side of matching and battle entry, step by step, for the battle tests.</summary>
internal static class BattleSteps
{
    /// <summary>
    /// Returns the server's feedback code instead of asserting on it, so a test can check a refusal
    /// as well as the 0 of an accepted join.
    /// </summary>
    public static int Join(TestClient lobby, GAME_MODE mode)
    {
        lobby.Send(MSG.JOIN_BATTLE, b => JOIN_BATTLE.CreateJOIN_BATTLE(b, (int)mode).Value);
        return RESPONSE_JOIN_BATTLE.GetRootAsRESPONSE_JOIN_BATTLE(lobby.Expect(MSG.RESPONSE_JOIN_BATTLE).Buffer).Feedback;
    }

    /// <summary>Waits for the battle server's address on the lobby connection.</summary>
    public static int BattlePort(TestClient lobby)
    {
        NOTICE_SERVERINFO info = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(lobby.Expect(MSG.NOTICE_SERVERINFO).Buffer);
        // Compared as one tuple, so a failure shows address and server type together.
        Assert.Equal(("127.0.0.1", 3), (info.ServerIp, info.ServerType));
        return info.ServicePort;
    }

    /// <summary>Connects to the battle server, validates the credential and enters.</summary>
    public static TestClient Enter(ServerHarness harness, LobbyLogin login, int port)
    {
        // The battle server gets a connection of its own and the lobby one stays open. The caller
        // owns the returned client.
        TestClient battle = harness.Connect(port);
        // The credential goes first and its answer is checked before ENTER_BATTLE is sent, so a
        // failure points at the step that was refused.
        ServerHarness.SendValidate(battle, login.Credentials);
        Assert.Equal(0, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(battle.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        battle.SendEmpty(MSG.ENTER_BATTLE);
        Assert.Equal(0, RESPONSE_ENTER_BATTLE.GetRootAsRESPONSE_ENTER_BATTLE(battle.Expect(MSG.RESPONSE_ENTER_BATTLE).Buffer).Feedback);
        return battle;
    }

    /// <summary>Reads NOTICE_BATTLEINFO and one NOTICE_PLAYER_BATTLE per player.</summary>
    public static (NOTICE_BATTLEINFO Info, List<NOTICE_PLAYER_BATTLE> Players) Roster(TestClient battle)
    {
        NOTICE_BATTLEINFO info = NOTICE_BATTLEINFO.GetRootAsNOTICE_BATTLEINFO(battle.Expect(MSG.NOTICE_BATTLEINFO).Buffer);
        // The count comes from the notice just read. ToList runs the reads at once; left lazy,
        // they would take messages off the connection whenever the caller enumerated the result,
        // and again on a second pass.
        List<NOTICE_PLAYER_BATTLE> players = Enumerable.Range(0, info.PlayersLength)
            .Select(_ => NOTICE_PLAYER_BATTLE.GetRootAsNOTICE_PLAYER_BATTLE(battle.Expect(MSG.NOTICE_PLAYER_BATTLE).Buffer)).ToList();
        return (info, players);
    }

    public static void Spawn(TestClient client, uint unit, int playerIndex, int unitType, int seed = 0, byte part = 0, string view = "")
    {
        client.Send(MSG.REQUEST_STAGE_SPAWN_UNIT, b =>
        {
            // Strings are written before the table is begun, because a FlatBufferBuilder cannot
            // build one object inside another.
            StringOffset viewName = b.CreateString(view);
            StringOffset behavior = b.CreateString("");
            return STAGE_SPAWN_UNIT.CreateSTAGE_SPAWN_UNIT(b, playerIndex, unitType, seed, -1, unit, 0, viewName, hint8: part, behavior_nameOffset: behavior).Value;
        });
    }

    public static void Die(TestClient client, uint unit) =>
        client.Send(MSG.REQUEST_UNIT_DIE, b => UNIT_DIE.CreateUNIT_DIE(b, unit, 0).Value);

    public static void Move(TestClient client, uint unit) =>
        client.Send(MSG.REQUEST_UNIT_REMOTE_MOVE, b => UNIT_REMOTE_MOVE.CreateUNIT_REMOTE_MOVE(b, unit, 1f, 0f, 2.5f, 0f, -1f).Value);

    public static void Damage(TestClient client, uint attacker, uint target, int amount = 10) => Damage(client, attacker, target, [amount]);

    /// <summary>One damage request with a hit of each amount, in order, all on one target.</summary>
    public static void Damage(TestClient client, uint attacker, uint target, int[] amounts) => client.Send(MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE, b =>
    {
        // Each hit's string is finished before its table, and all the tables before the vector
        // that refers to them.
        var offsets = new Offset<DAMAGE>[amounts.Length];
        for (int i = 0; i < amounts.Length; i++)
        {
            StringOffset effect = b.CreateString("hit-blue-2");
            offsets[i] = DAMAGE.CreateDAMAGE(b, attacker, amounts[i], hit_effectOffset: effect, target_identifier: target);
        }
        VectorOffset hits = UNIT_REMOTE_PROCESS_DAMAGE.CreateDamagesVector(b, offsets);
        // The hit count travels beside the vector and comes from the same array, so the two agree,
        // also for an empty array.
        return UNIT_REMOTE_PROCESS_DAMAGE.CreateUNIT_REMOTE_PROCESS_DAMAGE(b, attacker, hits, amounts.Length).Value;
    });

    public static void Heal(TestClient client, uint unit, int amount, int current = 100) =>
        client.Send(MSG.REQUEST_RECOVER_HP, b => RECOVER_HP.CreateRECOVER_HP(b, unit, amount, current).Value);
}
