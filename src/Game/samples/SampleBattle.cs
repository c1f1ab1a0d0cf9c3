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
}
