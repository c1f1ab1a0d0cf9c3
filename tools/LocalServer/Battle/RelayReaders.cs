using System.Linq.Expressions;
using System.Reflection;
using Google.FlatBuffers;
using LocalServer.Diagnostics;
using protocol;

namespace LocalServer.Battle;

/// <summary>
/// The relayed requests the battle server accepts, taken from the message catalog, each with its
/// sending rule. Requests that act on one unit name it in their unit_number; its reader is bound
/// once at start from the generated table, so a relay added to the schema is covered without a
/// list kept here. A relay whose table names no unit and has no rule of its own is master-only.
/// </summary>
internal sealed class RelayReaders
{
    private const string Source = "battle";

    private static readonly Dictionary<MSG, ESendingRule> s_rules = new()
    {
        [MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE] = ESendingRule.Master,
        [MSG.REQUEST_UNIT_REMOTE_PROCESS_GRAB] = ESendingRule.Master,
        [MSG.REQUEST_UNIT_SET_TARGET] = ESendingRule.Master,
        [MSG.REQUEST_RECOVER_HP] = ESendingRule.Master,
        [MSG.REQUEST_STAGE_SPAWN_UNIT] = ESendingRule.Master,
        [MSG.REQUEST_STAGE_SUMMON_UNIT] = ESendingRule.Master,
        [MSG.REQUEST_LANE_PHASE_SPAWN_DROP_ITEM] = ESendingRule.Master,
        [MSG.REQUEST_LANE_PHASE_ACQUIRE_DROP_ITEM] = ESendingRule.Master,
        [MSG.REQUEST_LANE_PHASE_SET_SKILL_LEVEL] = ESendingRule.OwnSlot,
        [MSG.REQUEST_UNIT_HIDDEN_DIE] = ESendingRule.VanishedUnitAuthority,
    };

    private readonly Dictionary<MSG, ESendingRule> m_rules = [];
    private readonly Dictionary<MSG, Func<ByteBuffer, uint>> m_unitReaders = [];

    public RelayReaders(ServerLog log)
    {
        for (int id = 0; id < MessageCatalog.IdCount; id++)
        {
            MessageFacts facts = MessageCatalog.Get(id);
            if (facts.Relay != ERelay.Request || !facts.IsSentOn(EServerConnection.Battle) || facts.Table is not { } table)
            {
                continue;
            }
            if (s_rules.TryGetValue(facts.Id, out ESendingRule rule))
            {
                m_rules[facts.Id] = rule;
                continue;
            }
            Func<ByteBuffer, uint>? reader = UnitNumberReader(table);
            if (reader == null)
            {
                log.Warn(Source, $"{facts.Name}: its table {table.Name} names no unit; only the master client may send it");
                m_rules[facts.Id] = ESendingRule.Master;
                continue;
            }
            m_rules[facts.Id] = ESendingRule.UnitAuthority;
            m_unitReaders[facts.Id] = reader;
        }
    }

    /// <summary>The rule of a relayed request; false for an id that is no relay this server accepts.</summary>
    public bool TryGetRule(MSG id, out ESendingRule rule) => m_rules.TryGetValue(id, out rule);

    /// <summary>The unit a unit-authority relay names.</summary>
    public uint UnitNumber(MSG id, ByteBuffer body) => m_unitReaders[id](body);

    // Binds GetRootAs{Table}(ByteBuffer).UnitNumber of a generated table, when it has both.
    private static Func<ByteBuffer, uint>? UnitNumberReader(Type table)
    {
        MethodInfo? root = table.GetMethod("GetRootAs" + table.Name, BindingFlags.Public | BindingFlags.Static, [typeof(ByteBuffer)]);
        PropertyInfo? unit = table.GetProperty("UnitNumber", BindingFlags.Public | BindingFlags.Instance);
        if (root == null || unit == null || unit.PropertyType != typeof(uint))
        {
            return null;
        }
        ParameterExpression buffer = Expression.Parameter(typeof(ByteBuffer), "body");
        return Expression.Lambda<Func<ByteBuffer, uint>>(Expression.Property(Expression.Call(root, buffer), unit), buffer).Compile();
    }
}
