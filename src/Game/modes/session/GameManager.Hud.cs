using Engine;

namespace Valtoria;

// The battle HUD's side of the session: the game pad, the battle UI root, the HP bars and the
// damage numbers, found in their scenes at set-up and driven in the battle's frame order.
public partial class GameManager
{
    [Transient] public UIGamePad? uiGamePad;
    [Transient] public UnitHpUI? unitHpUI;
    [Transient] public UIBattleText? battleText;

    public InGameUI? inGameUI => battleUI as InGameUI;

    partial void FindHud(Scene? sceneGamePad, Scene? sceneUI, Scene? sceneUnitHpUI, Scene? sceneBattleText)
    {
        uiGamePad = FindInTrees<UIGamePad>(sceneGamePad);
        if (battleUI is InGameUI ui)
        {
            ui.Initialize();
            if (uiGamePad != null)
                ui.AdoptGamePad(uiGamePad);
        }

        unitHpUI = FindInRoots<UnitHpUI>(sceneUnitHpUI);
        battleText = FindInRoots<UIBattleText>(sceneBattleText);
    }

    // After the mode has subscribed: the mode hears of a unit before its HP bar does.
    partial void SubscribeHud()
    {
        if (unitHpUI != null)
        {
            onUnitSpawned += unitHpUI.OnUnitSpawned;
            onUnitChangedHp += unitHpUI.OnUnitChangeHp;
            onUnitDied += unitHpUI.OnUnitDied;
            onUnitDisposed += unitHpUI.OnUnitDisposed;
        }
        if (battleText != null)
            onUnitReceiveDamage += OnUnitReceiveDamageText;
    }

    partial void UpdateGamePad(float deltaTime)
    {
        if (uiGamePad != null && IsAlive(uiGamePad))
            uiGamePad.UpdateFrame(deltaTime);
    }

    partial void UpdateBattleUI(float deltaTime)
    {
        if (battleUI != null && IsAlive(battleUI))
            battleUI.UpdateFrame(deltaTime);
    }

    partial void OnControleeSet(Unit unit)
    {
        CameraOnControleeSet(unit);
        if (uiGamePad != null && IsAlive(uiGamePad))
            uiGamePad.OnChangeControllee(unit);
    }

    partial void OnControleeReset(Unit unit) => CameraOnControleeReset(unit);

    private void OnUnitReceiveDamageText(Unit unit, in DamageData damage) => OnUnitReceivedDamage(unit, damage.amount, damage.isCritical);

    /// <summary>A hit the damaged unit has applied, for the damage numbers.</summary>
    public void OnUnitReceivedDamage(Unit unit, int amount, bool isCritical)
    {
        if (battleText != null && IsAlive(battleText))
            battleText.OnBattleText(unit, amount, isCritical);
    }

    // The last root in root order that carries the component on itself or below wins.
    private static T? FindInTrees<T>(Scene? scene) where T : class
    {
        if (scene is null || !scene.IsLoaded)
            return null;
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        T? found = null;
        foreach (SceneObject root in roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } candidate)
                found = candidate;
        }
        return found;
    }
}
