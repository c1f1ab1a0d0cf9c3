namespace Valtoria;

/// <summary>The kind of a battle unit; Mob covers monsters, bosses and structures.</summary>
public enum EUnitType
{
    Student = 0,
    Minion = 1,
    Bot = 2,
    Mob = 3,
}
