/*
 * Checks curve evaluation and the curve sets loaded from content. The first tests build
 * AnimationCurve objects by hand and compare values worked out from their keys. The rest load sets
 * through AnimationCurveSet.LoadPersistent and look curves up by name, so they depend on the
 * content files holding those names and shapes. An engine scope is open around every test.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Core;

public sealed class AnimationCurveTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case shares a scope with another.
    /// </summary>
    private readonly EngineScope m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The line runs from (0, 0) to (1, 2), so 0.25 gives 0.5, while -1 and 2 are held at the end
    /// values 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 2f)]
    public void ALinearCurveHoldsItsEndsOutsideItsKeys(float time, float value) =>
        Assert.Equal(value, AnimationCurve.Linear(0, 0, 1, 2).Evaluate(time), 5);

    [Fact]
    public void FlatTangentsEaseBetweenKeys()
    {
        // The key at time 1 is passed first, so the curve must order its keys by time. With flat
        // tangents the value is 10 * (3t² - 2t³): at 0.25 that is 10 * (0.1875 - 0.03125) =
        // 1.5625.
        var curve = new AnimationCurve(new CurveKey(1, 10, 0, 0), new CurveKey(0, 0, 0, 0));

        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1.5625f, curve.Evaluate(0.25f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    public static TheoryData<string, string> NamedCurves => new()
    {
        { "03@Prefabs/KnockbackCurveSet", "ease_in" },
        { "03@Prefabs/KnockbackCurveSet", "inverse_ease_in_out" },
        { "03@Prefabs/EtcCurveSet", "student_sa_chain_throw" },
        { "03@Prefabs/EtcCurveSet", "sentinel_explosion_ready" },
        { "03@Prefabs/EtcCurveSet", "longer_laser_move" },
        { "03@Prefabs/UnitTimeScalingCurveSet", "ease_in" },
        { "03@Prefabs/VelocityCurveSet", "dash" },
        { "03@Prefabs/UnitCameraShakeCurveSet", "shake" },
        { "03@Prefabs/UnitCameraWalkCurveSet", "walk" },
        { "03@Prefabs/UnitChangeImpactPowerCurveSet", "impact" },
        { "03@Prefabs/AirborneCurveSet", "airborne" },
    };

    [Theory]
    [MemberData(nameof(NamedCurves))]
    public void TheAuthoredSetsCarryTheCurvesThePartsAskFor(string path, string curve)
    {
        // Capture starts before the load, so a message logged while loading fails the final check.
        using var log = new LogCapture();
        var set = AnimationCurveSet.LoadPersistent(path);

        Assert.NotNull(set);
        Assert.True(set.TryGetValue(curve, out _));
        Assert.NotNull(set.FallbackCurve);
        Assert.Equal("KeptAcrossScenes", set.Owner.Scene.Name);
        Assert.Empty(log.Lines);
    }

    // The easing curves are authored with the slopes of their shape at every key, so the
    // segments between keys follow it closely.
    [Theory]
    [InlineData("ease_in", 0.3f, 0.09f)]
    [InlineData("ease_in", 0.8f, 0.64f)]
    [InlineData("ease_out", 0.3f, 0.51f)]
    [InlineData("ease_out", 0.8f, 0.96f)]
    public void TheAuthoredEasingsKeepTheirShapeBetweenKeys(string curve, float time, float value)
    {
        var set = AnimationCurveSet.LoadPersistent("03@Prefabs/KnockbackCurveSet")!;

        // The expected values are t² for ease_in and 1 - (1 - t)² for ease_out, for example 1 -
        // 0.49 = 0.51 at 0.3. The float third argument is a tolerance, not a number of decimals.
        Assert.Equal(value, set.Get(curve).Evaluate(time), 0.005f);
    }

    [Fact]
    public void TheInverseOfAnEasingUndoesIt()
    {
        var set = AnimationCurveSet.LoadPersistent("03@Prefabs/KnockbackCurveSet")!;
        var easeOut = set.Get("ease_out");

        Assert.Same(set.Get("inverse_ease_out"), set.GetInverse("ease_out"));
        // Easing and then inverting must return the start: ease_out takes 0.6 to about 0.84, and
        // the inverse takes that back to about 0.6.
        foreach (float t in new[] { 0.1f, 0.35f, 0.6f, 0.9f })
            Assert.Equal(t, set.GetInverse("ease_out").Evaluate(easeOut.Evaluate(t)), 0.02f);
        Assert.Throws<KeyNotFoundException>(() => set.Get("no_such_curve"));
        Assert.False(set.TryGetValue("no_such_curve", out _));
    }
}
