/*
 * Checks how the manager answers a confirm that matches no usable character, and which manager the
 * hub holds once a scene object is destroyed. Each test adds a manager to a new scene object under
 * a shell scope and reads it back through Global.HeroineSelect. RuntimeData is static, so disposal
 * resets it to keep one test's account out of the next.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.HeroineSelect;

public sealed class HeroineSelectManagerTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose()
    {
        RuntimeData.ResetData();
        m_shell.Dispose();
    }

    [Fact]
    public void A_confirm_for_a_class_the_account_has_no_character_of_sends_nothing_and_leaves_the_screen_open_to_another()
    {
        RuntimeData.ResetData();
        RuntimeData.UserData.SharedData.SetNickCreated(true);
        // The account owns a SwordArt character only; the FistArt entry below has number 0, so
        // confirming FistArt must fail.
        RuntimeData.UserData.SessionDatas[21] = new SessionData { PlayerNumber = 21, Class = EClass.SwordArt };
        // A character whose number is 0 counts as none.
        RuntimeData.UserData.SessionDatas[0] = new SessionData { PlayerNumber = 0, Class = EClass.FistArt };
        var manager = new SceneObject("HeroineSelectManager").AddComponent<HeroineSelectManager>();
        using var log = new LogCapture();

        manager.SelectHeroine(EClass.FistArt);
        m_shell.Step();

        Assert.True(log.Contains(ELogLevel.Error, "BUG!!"));
        // A waiting flag left set here would mean the failed confirm still counted as an entry in
        // progress.
        Assert.False(manager.isWaitingForEnterLobby);
        Assert.Equal(EClass.FistArt, manager.selectedClass);
        Assert.Same(manager, Global.HeroineSelect.Manager);
    }

    [Fact]
    public void The_hub_keeps_the_manager_after_its_scene_is_gone_until_the_next_one_comes()
    {
        var manager = new SceneObject("HeroineSelectManager").AddComponent<HeroineSelectManager>();
        SceneObject.Destroy(manager.Owner);
        // The step lets the destruction take effect before the hub is read.
        m_shell.Step();
        Assert.Same(manager, Global.HeroineSelect.Manager);

        var next = new SceneObject("HeroineSelectManager").AddComponent<HeroineSelectManager>();
        Assert.Same(next, Global.HeroineSelect.Manager);
    }
}
