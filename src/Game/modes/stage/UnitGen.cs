using Engine;

namespace Valtoria;

/// <summary>The unit a spawn-group entry makes: one generation record per kind, the selected one in use.</summary>
public sealed class UnitGen : Component
{
    public enum EUnitGen
    {
        Student = 0,
        Minion = 1,
        Mob = 2,
        Bot = 3,
    }

    public EUnitGen _unitGen;

    public StudentGenData _studentGenData = new();

    public MinionGenData _minionGenData = new();

    public MobGenData _mobGenData = new();

    public BotGenData _botGenData = new();

    public EUnitGen unitGen => _unitGen;

    public UnitGenData? GetGenData() => _unitGen switch
    {
        EUnitGen.Student => _studentGenData,
        EUnitGen.Minion => _minionGenData,
        EUnitGen.Mob => _mobGenData,
        EUnitGen.Bot => _botGenData,
        _ => null,
    };
}
