using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A unit's icon on the minimap: placed by the unit's horizontal position and floor height, shown
/// only while the local player can see the unit, a tower's shrinking with its HP, a heroine's with
/// her level, and in a lane battle the local player's towers warning for 5 s after each hit.
/// </summary>
public sealed class UnitMapElement : MapElement
{
    public const float WarningSeconds = 5f;

    public Unit? unit;
    public UIText? lableLevel;

    /// <summary>Where the level label stands over the icon when no other heroine's is in its way.</summary>
    public Vector3 levelRest;
    private SceneObject? m_warning;
    private readonly Action<Unit, float, float> m_onUnitStep;

    // Where the icon was last put: a standing unit's icon stays, and its placement is not touched.
    private Vector3 m_placed = new(float.NaN);

    public UnitMapElement(Unit unit, SceneObject icon, bool lanePhase)
    {
        this.unit = unit;
        _uiObject = icon;
        m_onUnitStep = OnUnitStep;
        if (unit.unitType == EUnitType.Student)
            lableLevel = icon.Find("Label")?.GetComponent<UIText>();
        if (lableLevel != null)
            levelRest = lableLevel.Transform.LocalPosition;
        RefreshLevel();
        if (lanePhase && unit.player == Battle.LocalPlayer && unit.UnitAttribute == EUnitAttribute.Tower)
        {
            m_warning = icon.Find("Warning");
            if (m_warning != null)
            {
                m_warning.SetActive(false);
                unit.onUpdateFrame += m_onUnitStep;
            }
        }
    }

    public bool warningShown => m_warning != null && m_warning.ActiveSelf;

    private void OnUnitStep(Unit stepped, float localDelta, float internalDelta)
    {
        if (m_warning == null)
            return;
        bool hit = stepped.lastDamagedTime > 0f && stepped.internalTime - stepped.lastDamagedTime < WarningSeconds;
        if (m_warning.ActiveSelf != hit)
            m_warning.SetActive(hit);
    }

    private void RefreshLevel()
    {
        if (lableLevel != null && unit?.unitLogic is { } logic)
            lableLevel.Text = IntText.Of(logic.Level);
    }

    public override void UpdateFrame(float deltaTime)
    {
        if (unit is not { } u || !Component.IsAlive(u) || _uiObject is not { } icon || !SceneObject.IsAlive(icon))
            return;
        Vector3 point;
        switch (u.unitType)
        {
            case EUnitType.Mob:
                point = u.absolutGroundProjection;
                if (u.UnitAttribute == EUnitAttribute.Tower)
                {
                    float max = u.finalMaxHP;
                    icon.Transform.LocalScale = new Vector3(max > 0 ? u.currentHP / max : 0f, 1f, 1f);
                }
                break;
            case EUnitType.Minion:
                point = u.absolutGroundProjection;
                break;
            case EUnitType.Student:
                RefreshLevel();
                point = u.IsActState(EActState.Shift) ? u.position : u.absolutGroundProjection;
                break;
            default:
                point = Vector3.Zero;
                break;
        }
        bool seen = UnitExtention.IsViewable(Battle.LocalPlayer, u.unitNo);
        if (icon.ActiveSelf != seen)
            icon.SetActive(seen);
        var placed = new Vector3((point.X - pivot.X) * scale.X, (point.Y - pivot.Y) * scale.Y, 0f);
        if (placed != m_placed)
        {
            icon.Transform.LocalPosition = placed;
            m_placed = placed;
        }
    }

    public override void Reset()
    {
        if (unit != null && m_warning != null)
            unit.onUpdateFrame -= m_onUnitStep;
        if (lableLevel != null)
            lableLevel.Transform.LocalPosition = levelRest;
        unit = null;
        lableLevel = null;
        m_warning = null;
        base.Reset();
    }
}
