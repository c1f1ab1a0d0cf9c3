/*
 * Exercises coin bursts on two levels. A CoinBag activated directly shows how an amount is cut
 * into pieces, while requests made through the CoinDropManager singleton are stepped frame by
 * frame until the pieces credit the game mode. The constructor installs a recording CreditMode and
 * spawns the receiver, and the cases read the credits back from that mode. Random source, time
 * scale and singleton are static, so Dispose must restore them for the cases that follow.
 */
using System.Numerics;
using Engine;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Session;

public sealed class CoinDropTests : IDisposable
{
    private readonly StageScope m_stage = new();
    private readonly CreditMode m_mode;
    private readonly Unit m_receiver;

    public CoinDropTests()
    {
        // A case of another class may have torn down a drop manager of its own and left the
        // accessor shut; each case here starts from a fresh one.
        Singleton<CoinDropManager>.ForgetForTests();
        // The fixed seed repeats the same draws on each run.
        CoinDrop.Random = new Random(7);
        m_mode = new CreditMode(m_stage.Manager);
        m_stage.Manager.gameMode = m_mode;
        m_receiver = m_stage.SpawnMob(EPlayer.Player2, 0);
        // Coins leave the stage plane a little; the field under them is deep, as on an authored stage.
        var field = new SceneObject("Field") { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        // Centred half its height below zero, the box has its top face at y = 0.
        field.Transform.Position = new Vector3(0, -0.5f, 0);
        field.AddComponent<BoxCollider3D>().Size = new Vector3(60, 1, 60);
    }

    public void Dispose()
    {
        CoinDrop.Random = Random.Shared;
        Time.TimeScale = 1;
        m_stage.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    private static CoinDropManager Coins => CoinDropManager.Instance!;

    private static readonly Vector3 DeadUnit = new(3, 1, 0);

    /// <summary>
    /// Turns seconds into whole frames of 1/60 s, so 0.2 s is 12 frames. Rounding instead of
    /// truncating keeps a product just under a whole number from losing a frame.
    /// </summary>
    private void StepSeconds(float seconds) => m_stage.Host.StepFrames((int)MathF.Round(seconds * 60f), 1f / 60f);

    [Theory]
    [InlineData(800, 80, new[] { 80, 80, 80, 80, 80, 80, 80, 80, 80, 80 })]
    [InlineData(205, 20, new[] { 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 5 })]
    [InlineData(30, 50, new[] { 30 })]
    public void A_burst_cuts_the_amount_into_pieces_of_the_division_the_last_taking_the_rest(int amount, int division, int[] pieces)
    {
        var bag = new CoinBag();
        // For 205 cut by 20, ten pieces take 200 and an eleventh takes the remaining 5. An amount
        // below the division, 30 against 50, gives one piece of 30.
        bag.Activate(DeadUnit, m_receiver, amount, division, CoinDropManager.CoinName, CoinDropManager.GainName);
        Assert.Equal(pieces, Enumerable.Range(0, bag.activeCoinCount).Select(i => bag[i].coinAmount));
    }

    [Fact]
    public void A_division_too_small_for_twenty_pieces_fills_the_bag_and_the_twentieth_takes_the_rest()
    {
        var bag = new CoinBag();
        bag.Activate(DeadUnit, m_receiver, 1000, 1, CoinDropManager.CoinName, CoinDropManager.GainName);
        Assert.Equal(CoinBag.MaxPieces, bag.activeCoinCount);
        // Nineteen pieces of 1 leave 1000 - 19 = 981 for the last one.
        Assert.Equal(981, bag[CoinBag.MaxPieces - 1].coinAmount);
        Assert.Equal(1000, Enumerable.Range(0, bag.activeCoinCount).Sum(i => bag[i].coinAmount));
    }

    [Fact]
    public void Pieces_bounce_then_home_in_and_credit_the_mode_share_by_share_and_hang_still_while_paused()
    {
        Coins.RequestDropCoin(DeadUnit, m_receiver, 800, 80);
        StepSeconds(0.2f);
        var bag = Assert.Single(Coins.activeCoinBags);
        Vector3 before = bag[0].currentPosition;
        Time.TimeScale = 0;
        // The host keeps stepping at full frame length here, so only the zero time scale can hold
        // the piece in place.
        StepSeconds(1f);
        Assert.Equal(before, bag[0].currentPosition);
        Assert.Empty(m_mode.Credits);
        Time.TimeScale = 1;

        StepSeconds(10f);
        // Ten credits of 80 rather than one of 800: each piece pays its own share.
        Assert.Equal(Enumerable.Repeat(80, 10), m_mode.Credits.Select(c => c.Coin));
        Assert.All(m_mode.Credits, c => Assert.Same(m_receiver, c.Unit));
        Assert.Empty(Coins.activeCoinBags);
    }

    [Fact]
    public void Collecting_while_the_pieces_bounce_credits_the_whole_amount_at_once_and_nothing_is_made_of_empty_requests()
    {
        // A zero amount and a zero division are each refused without leaving a bag behind.
        Coins.RequestDropCoin(DeadUnit, m_receiver, 0, 20);
        Coins.RequestDropCoin(DeadUnit, m_receiver, 100, 0);
        Assert.Empty(Coins.activeCoinBags);

        Coins.RequestDropCoin(DeadUnit, m_receiver, 205, 20);
        StepSeconds(0.1f);
        Coins.Collect();
        // Checked before any further step, so the credit must happen inside Collect itself. The
        // sum leaves open how many credits carry it.
        Assert.Equal(205, m_mode.Credits.Sum(c => c.Coin));
        StepSeconds(0.1f);
        Assert.Empty(Coins.activeCoinBags);
    }

    [Fact]
    public void A_receiver_that_dies_while_the_coins_fly_is_not_credited()
    {
        Coins.RequestDropCoin(DeadUnit, m_receiver, 100, 20);
        StepSeconds(0.2f);
        m_receiver.ForceDie();
        // Ten seconds is enough for a burst to pay out in the pause case, so an empty list means
        // the credit was dropped, not late.
        StepSeconds(10f);
        Assert.Empty(m_mode.Credits);
    }

    private sealed class CreditMode(GameManager manager) : GameMode(manager)
    {
        public List<(Unit Unit, int Coin)> Credits { get; } = new();

        public override void OnCoinGained(Unit unit, int coin) => Credits.Add((unit, coin));
    }
}
