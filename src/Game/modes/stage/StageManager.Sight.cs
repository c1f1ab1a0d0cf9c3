using Engine;

namespace Valtoria;

// The stage's way into its sight pass (see StageSight), which it runs after every unit step.
public sealed partial class StageManager
{
    public const int PlayerSlotCount = StageSight.PlayerSlotCount;
    public const int SightColliderCapacity = StageSight.SightColliderCapacity;
    public const string DetectLayerName = StageSight.DetectLayerName;

    [Transient] private StageSight? m_sight;

    private StageSight sight => m_sight ??= new StageSight(this);

    /// <summary>The unit is in the player's set of the last sight pass; never for number 0.</summary>
    public bool IsViewable(EPlayer player, uint subjectNo) => sight.IsViewable(player, subjectNo);

    /// <summary>The viewer saw the subject in the last sight pass and both are still on the stage.</summary>
    public bool IsViewable(Unit? viewer, Unit? subject) => sight.IsViewable(viewer, subject);

    /// <summary>
    /// How many (viewer, subject) pairs met in the last sight pass, a unit and itself included, of
    /// units still on the stage. Worked out when asked, for checks and diagnostics.
    /// </summary>
    public int sightRecordCount => sight.sightRecordCount;

    private void UpdateSight() => sight.Update();

    private void RemoveSightRecords(Unit unit, uint unitNo) => sight.Remove(unit, unitNo);

    private void ClearSight() => sight.Clear();
}
