/*
 * Seats one player, starts the given battle manager offline, and spawns that player's unit with a
 * row of opposing figures to its right. From then on each frame advances a clock that feeds timed
 * attack and skill inputs to the unit, through the same ReceiveInput for both. The clock and the
 * script index move together and are reset together at the end of a round, when the row may also
 * be refilled. If setup stops early or yields no puppet master, the frame step does nothing.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The puppet-master stage: the heroine stage with the puppet master alone against training figures.
/// She plays her kit by herself on a loop (combo, capture and recall, hide and surprise, the card tower)
/// until a key is pressed; from then on the keyboard drives her.
/// </summary>
public sealed class PuppetMasterStageSample : Component
{
    public GameManager? _gameManager;

    private const int TrainingFigureSeed = 983041;
    /// <summary>
    /// Offsets along x from the heroine; the length is also the head count below which a new row is
    /// spawned.
    /// </summary>
    private static readonly float[] s_figures = [2.5f, 4f, 6f];

    // What she does and when (seconds from the start of each round).
    private static readonly (float at, int action)[] s_script =
    [
        (0.6f, -1), (1.1f, -1), (1.6f, -1), (2.1f, -1),
        (3.0f, 0), (5.5f, 0),
        (8.5f, 1), (10.5f, 1),
        (12.5f, 2),
    ];
    /// <summary>
    /// Must stay above the last time in the script (12.5), or the clock restarts before that entry
    /// is due.
    /// </summary>
    private const float RoundLength = 17f;

    [Transient] private StudentPuppetMaster? m_heroine;
    private float m_clock;
    /// <summary>
    /// Index of the next entry to play; the entries must be in ascending time, as playing stops at
    /// the first one not yet due.
    /// </summary>
    private int m_next;
    private bool m_scripted = true;

    protected override void OnStart()
    {
        if (_gameManager is null)
        {
            Log.Error("The puppet-master stage names no battle manager.");
            return;
        }
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(Roster());
        _gameManager.Initialize();
        if (_gameManager.stageManager is not { } stage)
            return;
        SampleBattle.BeginOffline(_gameManager, stage);
        uint no = stage.SpawnUnit(new StudentGenData { player = EPlayer.Player1 }, null, ESpawnUnitView.DynamicView, "SpawnPoint_Player1_Student", null);
        if (stage.TryFindUnit(no, out Unit unit))
        {
            unit.interactable = true;
            // Null for a unit of another type: the script then never runs and the figures line up
            // from the world's origin.
            m_heroine = unit as StudentPuppetMaster;
        }
        SpawnFigures(stage);
        // Read only for its effect: the controller is made on first use.
        _ = _gameManager.unitController;
        if (m_heroine is not null)
            _gameManager.SetCurrentUnit(m_heroine);
    }

    private void SpawnFigures(StageManager stage)
    {
        Vector3 origin = m_heroine?.position ?? Vector3.Zero;
        foreach (float dx in s_figures)
        {
            var at = new SpawnPointData(origin + new Vector3(dx, 0f, 0f), ESpawnDirection.Left, EGravityDirection.Down, 0f);
            stage.SpawnUnit(EPlayer.Player2, EUnitType.Mob, TrainingFigureSeed, UnitHintSet.Empty, -1, at, null, ESpawnUnitView.DynamicView, null);
        }
    }

    protected override void OnFrame()
    {
        if (m_heroine is null || !m_scripted)
            return;
        if (Input.AnyKeyDown)
        {
            // Nothing sets this back, so one key press ends the script for good.
            m_scripted = false;
            return;
        }
        m_clock += Time.DeltaTime;
        // A loop, so a long frame skips nothing: a step from 0.5 to 1.2 plays the entries at 0.6
        // and 1.1.
        while (m_next < s_script.Length && m_clock >= s_script[m_next].at)
            Act(s_script[m_next++].action);
        if (m_clock >= RoundLength)
        {
            m_clock = 0f;
            m_next = 0;
            // One fallen figure is enough to spawn the whole row again beside those still
            // standing.
            if (_gameManager?.stageManager is { } stage && CountFigures(stage) < s_figures.Length)
                SpawnFigures(stage);
        }
    }

    private int CountFigures(StageManager stage)
    {
        var all = new Unit[64];
        int count = stage.GetAllUnitsNonAlloc(ref all);
        int figures = 0;
        for (int i = 0; i < count; i++)
        {
            // Fallen units can still be listed, so the dying state is left out of the count.
            if (all[i].player == EPlayer.Player2 && !all[i].IsActState(EActState.Die))
                figures++;
        }
        return figures;
    }

    private void Act(int action)
    {
        // Negative means a plain attack, otherwise the number is the skill's index; the variable
        // has the interface type because a ref argument must match exactly.
        IInputData data = action < 0 ? new AttackInputData() : new SkillInputData(action);
        m_heroine!.ReceiveInput(ref data);
    }

    // Capture and recall, hide and surprise, and the card tower in her three slots.
    private static PlayerData Roster() => new()
    {
        player = EPlayer.Player1,
        plyaerNumber = 1,
        nickName = nameof(EClass.PuppetMaster),
        classes = EClass.PuppetMaster,
        level = 1,
        skill1 = new StudentSkill { Seed = 502 },
        skill2 = new StudentSkill { Seed = 505 },
        skill3 = new StudentSkill { Seed = 504 },
        hair = new StudentHair { Seed = 300001 },
    };
}
