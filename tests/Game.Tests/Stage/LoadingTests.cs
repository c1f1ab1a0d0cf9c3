/*
 * Checks which asset paths StageManager gathers for mobs, heroines and minions, and that the
 * preload itself finishes. The collecting methods append to lists the caller passes in, so the
 * tests compare whole lists, order included. The last test runs the Loading coroutine on a real
 * stage and looks for its timing messages in the log.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class LoadingTests
{
    private static MobInfo Mob(int seed, string view, int viewNo, string animation, string? controller) =>
        new(seed, null, null, view, viewNo, animation, EUnitAttribute.None, 1, 2, 1, EUnitSize.M, 50, 5, 8, 4, null, controller,
            null, null, null, null, null, 0, 0);

    [Fact]
    public void Mob_assets_are_collected_once_each_and_an_empty_animator_takes_the_shared_one()
    {
        var views = new List<string>();
        var folders = new List<string>();
        var controllers = new List<string>();
        // Mobs 1 and 2 share a view and a folder, which are listed once, in order of first
        // appearance. View numbers are padded to two digits, so 3 becomes 03. The empty and the
        // null controller both fall back to the shared Mob animator, also listed once.
        StageManager.CollectMobAssetPaths(
            [Mob(1, "Slime", 3, "Slime", ""), Mob(2, "Slime", 3, "Slime", "Boss"), Mob(3, "Bat", 12, "Bat", null)],
            views, folders, controllers);

        Assert.Equal(["03@Prefabs/NPC/Mob/Slime_body_03", "03@Prefabs/NPC/Mob/Bat_body_12"], views);
        Assert.Equal(["08@Animation/NPC/Slime", "08@Animation/NPC/Bat"], folders);
        Assert.Equal(["09@Animator/Mob", "09@Animator/Boss"], controllers);
    }

    [Fact]
    public void A_sword_art_heroine_with_nothing_on_loads_her_body_and_every_fallback_view()
    {
        GlobalOnce.Ensure();
        var paths = new List<string>();
        // Nothing is worn, so every gear and costume slot contributes its 000 view.
        StageManager.CollectStudentTemplatePaths(new PlayerData { classes = EClass.SwordArt }, paths);

        Assert.Equal(
        [
            "03@Prefabs/Student/SwordArt/SwordArt_Main_body",
            "03@Prefabs/Student/SwordArt/SwordArt_Gear_Bone",
            "03@Prefabs/Student/SwordArt/Gear/000/SwordArt_Body_000",
            "03@Prefabs/Student/SwordArt/Gear/000/SwordArt_Weapon_000",
            "03@Prefabs/Student/Costume/000/Costume_Top_000",
            "03@Prefabs/Student/Costume/000/Costume_Stocking_000",
            "03@Prefabs/Student/Costume/000/Costume_Gloves_000",
            "03@Prefabs/Student/Costume/000/Costume_Shoes_000",
            "03@Prefabs/Student/Costume/000/Costume_Accessory_000",
        ], paths);
        // SwordArt uses the animator without a suffix, while BowArt has its class name appended.
        Assert.Equal("09@Animator/Student", StageManager.StudentAnimatorPath(EClass.SwordArt));
        Assert.Equal("09@Animator/Student_BowArt", StageManager.StudentAnimatorPath(EClass.BowArt));
        Assert.Equal("03@prefabs/npc/minion/gear/000/minion_head_000", StageManager.MinionGearPath(EMinionGearParts.Head, 0));
    }

    [Fact]
    public void The_preload_runs_to_its_end_on_a_stage()
    {
        using var stage = new StageScope();
        // Capturing starts before the routine does, so none of its messages is missed.
        using var log = new LogCapture();
        var routine = stage.Stage.StartRoutine(stage.Stage.Loading());

        // The limit of 2000 turns a preload that never ends into a failed test instead of a hang.
        Assert.True(stage.Host.RunUntil(() => !routine.IsRunning, 2000));
        Assert.True(log.Contains(ELogLevel.Info, "Mob RAC Loading Time"));
        Assert.True(log.Contains(ELogLevel.Info, "Student Loading Time"));
    }
}
