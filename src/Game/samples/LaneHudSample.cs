using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at the lane battle's own HUD without a server, beside a <see cref="BattleHudSample"/> in
/// the same scene (which loads the lane stage and the "LanePhaseUI" root): it opens the lane HUD
/// window for two named players and plays the lane mode's part by hand — scores, coins, the clock,
/// both buff icons with their seconds, a level-up over the first figure, the portal button half
/// charged, the colour markers on the minions — or, with <see cref="showResurrection"/>, the fallen
/// heroine's greyed wait panel. For checks in the window; no part of a real battle.
/// </summary>
public sealed class LaneHudSample : Component
{
    public bool showResurrection;

    [Transient] private BattleHudSample? m_hud;
    [Transient] private LanePhaseMode? m_mode;
    [Transient] private UIWindowLanePhase? m_window;
    [Transient] private float m_clock = 83f;

    public UIWindowLanePhase? window => m_window;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        m_hud = GetComponent<BattleHudSample>();
        while (m_hud?.manager is null || m_hud.units.Count == 0)
            yield return null;
        GameManager manager = m_hud.manager;
        if (manager.inGameUI is not LanePhaseUI ui)
        {
            Log.Error("The lane HUD sample needs the \"LanePhaseUI\" scene's root.");
            yield break;
        }
        m_mode = new LanePhaseMode(manager);
        manager.battleUI!.OpenWindow(EWindow.LanePhase,
            new UIWindowLanePhase.Data(m_mode, EClass.SwordArt, "블루나이트", EClass.PuppetMaster, "[FF0000]Crimson"));
        yield return null;
        m_window = manager.battleUI.activeWindow as UIWindowLanePhase;

        // Two of the content's minions, spawned by the stage as the lane's waves are, wear their markers.
        if (manager.stageManager is { } stage)
        {
            // No battle server: the stage's requests come straight back as their echoes.
            stage.requestSender = new LocalEchoStageRequestSender(stage);
            foreach ((EPlayer player, float x) in Minions)
            {
                uint no = stage.SpawnUnit(player, EUnitType.Minion, 1, UnitHintSet.Empty, -1,
                    new SpawnPointData(new Vector3(x, 0.05f, 0f), x < 0 ? ESpawnDirection.Right : ESpawnDirection.Left, EGravityDirection.Down, 0),
                    null, ESpawnUnitView.DynamicView, null);
                if (stage.TryFindUnit(no, out Unit? minion) && minion != null)
                    LanePhasePlayer.Ensure(minion);
            }
        }

        if (showResurrection)
        {
            ui.SetActivePortalButton(false);
            ui.SetActivePanelResurrectionWait(true, 0.3f);
            ui.grayScaleIntensity = 1f;
            if (manager.gameCamera is { } camera)
                camera.grayScaleIntensity = 1f;
            ui.UpdateResurrectionWait(7.4f);
            yield break;
        }

        m_window?.UpdatePlayerScore(EPlayer.Player1, 1, 4);
        m_window?.UpdatePlayerScore(EPlayer.Player2, 1, 2);
        m_window?.UpdatePlayerCoin(EPlayer.Player1, 60, 260);
        ui.AddGetPortalCooldownGetter(() => 0.5f);
        ui.OnStartBuffAtk();
        ui.OnStartBuffDfs();
        ui.UpdateBuffAtkRemain(12f);
        ui.UpdateBuffDfsRemain(7f);
        // As the lane mode does: at her feet, the label rising over her head.
        ui.ShowLevelUp(EPlayer.Player1, m_hud.units[0].Transform.Position);
    }

    private static readonly (EPlayer, float)[] Minions = [(EPlayer.Player1, -6f), (EPlayer.Player2, 6f)];

    protected override void OnFrame()
    {
        if (m_window == null || m_hud?.manager is not { } manager)
            return;
        m_clock += Time.DeltaTime;
        m_window.UpdateGameTime(m_clock);
        // The sample's battle never starts, so the session does not step its UI; the sample does.
        if (!manager.gameStarted)
            manager.battleUI?.UpdateFrame(Time.DeltaTime);
    }
}
