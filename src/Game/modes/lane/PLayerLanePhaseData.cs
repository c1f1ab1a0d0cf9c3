using Engine;

namespace Valtoria;

/// <summary>
/// One player's side of a lane battle: the living heroine and towers, the lane economy, the timed
/// buffs, the kill counts, the base heal zone, the beacon and the portal cooldown. Made anew for
/// every battle.
/// </summary>
public sealed partial class PLayerLanePhaseData
{
    public Student? student;
    public Unit? mainTower;
    public Unit? subTower;
    public bool mainTowerDestroyed;
    public bool subTowerDestroyed;

    public int coin;
    public int exp;
    public int level = 1;
    public int skillActivityCount;
    public AdditiveStats? studentAdditiveStats = new();

    public SpawnPointData spawnPointData;

    /// <summary>Skill seed → (slot index 0 to 2, lane skill level).</summary>
    public readonly Dictionary<int, (int index, int level)> dicSkillData = new();

    /// <summary>Buff kind → (buff seed, elapsed seconds, duration seconds).</summary>
    public readonly Dictionary<ELanePhaseBuff, (int seed, float elapsed, float duration)> dicBuffElapsed2 = new();

    /// <summary>Buff kind → the effect shown on the heroine.</summary>
    public readonly Dictionary<ELanePhaseBuff, SceneObject> dicBuffEffect2 = new();

    public SecondaryStats? lastBuffAtkStats;
    public SecondaryStats? lastBuffDfsStats;

    /// <summary>Kills, deaths and a third count that stays 0.</summary>
    public readonly int[] kda = new int[3];

    public HealArea? healArea;
    public Shifter? beacon;

    /// <summary>(remaining seconds, total seconds) of the return portal's cooldown.</summary>
    public (float remain, float total) portalCool = (0f, LanePhaseMode.PortalCoolCompleted);
}
