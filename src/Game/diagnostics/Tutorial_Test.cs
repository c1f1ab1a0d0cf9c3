using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: the tutorial without matching. The roster becomes the signed-in player alone, in
/// slot Player1 with her gear's average tier and grade as the battle's representative gear, and a
/// second later the tutorial's scene change starts for the BowArt class.
/// </summary>
public sealed class Tutorial_Test : Component
{
    public const float StartDelay = 1f;

    protected override void OnStart()
    {
        Battle.PlayerDataSet.Reset();
        PlayerData data = PlayerData.GetLocalPlayerData();
        data.player = EPlayer.Player1;
        Battle.PlayerDataSet.AddPlyaerData(data);
        Battle.PlayerDataSet.SetRepresentativeGear(data.averageStudentGearTier, data.averageStudentGearGrade);
        Battle.LocalPlayer = EPlayer.Player1;
        StartRoutine(StartTutorial());
    }

    private static IEnumerator StartTutorial()
    {
        yield return new WaitSeconds(StartDelay);
        LoadingManager.ToTutorial(EClass.BowArt, null);
    }
}
