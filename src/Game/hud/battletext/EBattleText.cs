namespace Valtoria;

/// <summary>The kinds of floating battle number.</summary>
public enum EBattleText
{
    Damage = 0,
    Heal = 1,
    MyDamage = 2,
    CriticalDamage = 3,
}
