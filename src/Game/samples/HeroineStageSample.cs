using Engine;

namespace Valtoria;

/// <summary>
/// The heroine test stage: runs on its own like the sample stage (this client is the master and the
/// stage's requests are echoed here), fields a sword, a fist and a bow heroine side by side, each with
/// her three first skills, and gives the keyboard to one of them; Tab hands it to the next.
/// </summary>
public sealed class HeroineStageSample : Component
{
    public GameManager? _gameManager;

    private static readonly (EPlayer player, EClass classes, string point)[] s_heroines =
    [
        (EPlayer.Player1, EClass.SwordArt, "SpawnPoint_Player1_Student"),
        (EPlayer.Player3, EClass.FistArt, "SpawnPoint_Player3_Student"),
        (EPlayer.Player4, EClass.BowArt, "SpawnPoint_Player4_Student"),
    ];

    [Transient] private readonly List<uint> m_numbers = new();
    private int m_controlled;

    protected override void OnStart()
    {
        if (_gameManager is null)
        {
            Log.Error("The heroine stage names no battle manager.");
            return;
        }
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        foreach ((EPlayer player, EClass classes, _) in s_heroines)
            Battle.PlayerDataSet.AddPlyaerData(Roster(player, classes));
        _gameManager.Initialize();
        if (_gameManager.stageManager is not { } stage)
            return;
        SampleBattle.BeginOffline(_gameManager, stage);
        foreach ((EPlayer player, _, string point) in s_heroines)
        {
            uint no = stage.SpawnUnit(new StudentGenData { player = player }, null, ESpawnUnitView.DynamicView, point, null);
            m_numbers.Add(no);
            // A battle mode lets its units act once its intro is over; here there is none to wait for.
            if (stage.TryFindUnit(no, out Unit unit))
                unit.interactable = true;
        }
        // Without a game pad scene the battle takes the keyboard, made on first use; it steps it each frame.
        _ = _gameManager.unitController;
        Control(0);
    }

    protected override void OnFrame()
    {
        if (m_numbers.Count > 0 && Input.GetKeyDown(EKey.Tab))
            Control((m_controlled + 1) % m_numbers.Count);
    }

    private void Control(int index)
    {
        if (_gameManager?.stageManager is not { } stage || (uint)index >= (uint)m_numbers.Count)
            return;
        m_controlled = index;
        if (stage.TryFindUnit(m_numbers[index], out Unit unit))
            _gameManager.SetCurrentUnit(unit);
    }

    // Her class's first three skills, her hair by class, no gear: the "000" parts show.
    private static PlayerData Roster(EPlayer player, EClass classes)
    {
        int baseSkill = (int)classes * 100;
        return new PlayerData
        {
            player = player,
            plyaerNumber = 1 + (int)player,
            nickName = classes.ToString(),
            classes = classes,
            level = 1,
            skill1 = new StudentSkill { Seed = baseSkill + 1 },
            skill2 = new StudentSkill { Seed = baseSkill + 2 },
            skill3 = new StudentSkill { Seed = baseSkill + 3 },
            hair = classes == EClass.BowArt ? new StudentHair { Seed = 300002 } : new StudentHair { Seed = 300001 },
        };
    }
}
