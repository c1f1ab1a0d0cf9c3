using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A monster that blinks a warning, faster and faster, and whose attack is its own death: what the
/// death shows and hits is its game data.
/// </summary>
public class Sentinel : Mob
{
    public const string SentinelWarningSign = "sentinel_warning_sign";
    public const string ExplosionReadyCurve = "sentinel_explosion_ready";
    public const float WarningDuration = 3f;
    public const float FirstBlinkPeriod = 1f;
    public const float ShortestBlinkPeriod = 0.2f;
    public const float BlinkSpeedUp = 0.6f;

    public override float disposeDuration => 6f;

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        if (specialSkillID != SentinelWarningSign)
            return false;
        StartRoutine(IWarningSign(WarningDuration));
        return true;
    }

    /// <summary>The attack is the death: offline at once, online through the death request and its echo.</summary>
    protected override bool LocalAttack()
    {
        Die();
        return true;
    }

    public override void ForceAttack(int attackIndex, int attackSeed) => Die();

    private IEnumerator IWarningSign(float duration)
    {
        yield return Wait(0.1f, EUnitTime.Internal);
        AnimationCurve? curve = StaticValue.GetCurve(StaticValue.EtcCurveSet, ExplosionReadyCurve);
        if (curve is null)
            yield break;
        float elapsed = 0f;
        float period = FirstBlinkPeriod;
        while (elapsed < duration)
        {
            float t = 0f;
            while (t < 1f && elapsed < duration)
            {
                float dt = internalDeltaTime;
                t += dt / period;
                SetMaterialValue(UnitView.RimScale, curve.Evaluate(t));
                elapsed += dt;
                yield return null;
            }
            period = MathF.Max(period * BlinkSpeedUp, ShortestBlinkPeriod);
        }
        SetMaterialValue(UnitView.RimScale, 0f);
    }
}
