using System.Text.Json;
using LocalServer.Diagnostics;

namespace LocalServer.Content;

public sealed partial class GameContent
{
    /// <summary>Without tables the server still bounds a hit, at a figure far above any unit of the sample design.</summary>
    public const int DefaultHpCeiling = 1_000_000;

    // Levels and buffs raise a unit's maximum above its row and its gear; this leaves room for them.
    private const int RaiseAllowance = 4;

    private int m_hpCeiling = DefaultHpCeiling;

    /// <summary>
    /// The most HP any unit of these tables can have: the largest base maximum of a heroine, minion or
    /// monster row, with the largest gear raises on top, times a margin for levels and buffs. The
    /// server does not follow each unit's HP, so no single hit may take more than this.
    /// </summary>
    public int HpCeiling => m_hpCeiling;

    private void ReadHpCeiling(string folder, ServerLog log)
    {
        long baseHp = 0;
        foreach (string table in new[] { "StudentInfo", "MinionInfo", "MobStatsInfo" })
        {
            foreach (JsonElement r in TableFile.Read(folder, table, log))
            {
                baseHp = Math.Max(baseHp, MaxHpOf(r, "stats"));
            }
        }
        long body = 0, weapon = 0;
        foreach (JsonElement r in TableFile.Read(folder, "StudentGearStatsInfo", log))
        {
            body = Math.Max(body, MaxHpOf(r, "bodyStats"));
            weapon = Math.Max(weapon, MaxHpOf(r, "weaponStats"));
        }
        if (baseHp > 0)
        {
            m_hpCeiling = (int)Math.Min(int.MaxValue / 2, (baseHp + body + weapon) * RaiseAllowance);
        }
    }

    private static long MaxHpOf(JsonElement row, string statsMember) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty(statsMember, out JsonElement stats) && stats.ValueKind == JsonValueKind.Object
            ? Math.Max(0, TableFile.Int(stats, "maxHP"))
            : 0;
}
