using Engine;

namespace Valtoria;

/// <summary>
/// The heavy-weapon test stage: runs on its own like the heroine stage (this client is the master and
/// the stage's requests are echoed here) and fields her against a row of training figures. Left alone
/// she shows her kit in turn, the turret, the drone, the missile salvo and the minigun; the keyboard
/// plays her all the while with the turret, drone and salvo on her three skill buttons.
/// </summary>
public sealed class StudentHeavyWeaponSample : Component
{
    public const string SpawnPoint = "SpawnPoint_Player1_Student";
    public const float ShowInterval = 2.5f;

    public GameManager? _gameManager;

    private static readonly int[] s_show =
    [
        StudentHeavyWeapon.Skill02Seed, StudentHeavyWeapon.Skill03Seed, StudentHeavyWeapon.Skill04Seed, StudentHeavyWeapon.Skill05Seed,
    ];

    private uint m_number;
    private int m_next;
    private float m_wait = 0.5f;

    public StudentHeavyWeapon? heroine =>
        _gameManager?.stageManager is { } stage && stage.TryFindUnit(m_number, out Unit unit) ? unit as StudentHeavyWeapon : null;

    protected override void OnStart()
    {
        if (_gameManager is null)
        {
            Log.Error("The heavy-weapon stage names no battle manager.");
            return;
        }
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData
        {
            player = EPlayer.Player1,
            plyaerNumber = 1,
            nickName = EClass.HeavyWeapon.ToString(),
            classes = EClass.HeavyWeapon,
            level = 1,
            skill1 = new StudentSkill { Seed = 402 },
            skill2 = new StudentSkill { Seed = 403 },
            skill3 = new StudentSkill { Seed = 404 },
            hair = new StudentHair { Seed = 300001 },
        });
        // This scene is also the battle's setting and carries the behaviour manager that runs the trees.
        _gameManager.Initialize(null, Owner.Scene, null, Owner.Scene, null, null, null);
        if (_gameManager.stageManager is not { } stage)
            return;
        SampleBattle.BeginOffline(_gameManager, stage);
        m_number = stage.SpawnUnit(new StudentGenData { player = EPlayer.Player1 }, null, ESpawnUnitView.DynamicView, SpawnPoint, null);
        if (stage.TryFindUnit(m_number, out Unit unit))
        {
            // A battle mode lets its units act once its intro is over; here there is none to wait for.
            unit.interactable = true;
            _ = _gameManager.unitController;
            _gameManager.SetCurrentUnit(unit);
        }
    }

    protected override void OnFrame()
    {
        if (heroine is not { } her || her.IsActState(EActState.Die))
            return;
        if (her.IsActState(EActState.Skill) || her.IsActState(EActState.Attack) || her.IsActState(EActState.Run))
            return;
        m_wait -= Time.DeltaTime;
        if (m_wait > 0f)
            return;
        m_wait = ShowInterval;
        her.ForceSkill(s_show[m_next]);
        m_next = (m_next + 1) % s_show.Length;
    }
}
