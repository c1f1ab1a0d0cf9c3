using Engine;

namespace Valtoria;

/// <summary>
/// What the battle samples set up alike: the scenes a battle manager is initialised with, loaded
/// beside the sample's own as a battle's scene change loads them, and the local player seated as a
/// level 1 sword artist.
/// </summary>
internal readonly record struct SampleBattle(Scene Stage, Scene Setting, Scene Pad, Scene Ui, Scene Hp, Scene Text)
{
    public static SampleBattle Load(string stage, string setting, string ui) => new(
        SceneManager.Load(stage, ELoadMode.Additive),
        SceneManager.Load(setting, ELoadMode.Additive),
        SceneManager.Load("GamePad", ELoadMode.Additive),
        SceneManager.Load(ui, ELoadMode.Additive),
        SceneManager.Load("UnitHpUI", ELoadMode.Additive),
        SceneManager.Load("BattleTextUI", ELoadMode.Additive));

    /// <summary>Player1 is the local player, a level 1 sword artist, and the only one seated.</summary>
    public static void SeatLocalSwordArtist()
    {
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
    }

    public void Initialize(GameManager manager) => manager.Initialize(Stage, Setting, Pad, null, Ui, Hp, Text);

    /// <summary>The samples' training figure (mob 983041), which no battle of the game fields, so the game's pool does not make it.</summary>
    public const string TrainingFigurePath = "03@Prefabs/Units/TrainingUnit";
    public const int TrainingFigurePoolSize = 10;

    /// <summary>
    /// Begins a sample stage offline: the training figures its spawn groups place get their pool, and
    /// the stage's requests are echoed on this client, so its spawns fill the stage as a relayed battle would.
    /// </summary>
    public static void BeginOffline(GameManager manager, StageManager stage)
    {
        (Global.ObjectPool ?? ObjectPool.Instance)?.LoadOwnTemplate(TrainingFigurePath, TrainingFigurePoolSize);
        stage.requestSender = new LocalEchoStageRequestSender(stage);
        manager.Begin();
    }
}
