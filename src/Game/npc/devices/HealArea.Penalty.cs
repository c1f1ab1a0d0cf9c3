namespace Valtoria;

// The damage penalty: a registered unit's hits restart its penalty time.
public sealed partial class HealArea
{
    partial void SubscribeDamage(Unit unit) => unit.onReceiveDamage += OnReceiveDamage;

    partial void UnsubscribeDamage(Unit unit) => unit.onReceiveDamage -= OnReceiveDamage;

    private void OnReceiveDamage(Unit unit, in DamageData damage) => OnUnitDamaged(unit);
}
