/*
 * Exercises the popups of InGameUI, the leave question and the quit popup, on a UI root assembled
 * in code instead of loaded from a scene. Each test builds its own Root, opens a popup on it and
 * then presses buttons or the back key by calling the handlers directly. Closing takes frames, so
 * the tests step the host between an action and the check that listActivePopup is empty.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class InGameMenuTests
{
    private sealed class Root : IDisposable
    {
        private readonly EngineScope m_engine;

        public Root()
        {
            GlobalOnce.Ensure();
            GameComponents.RegisterAll();
            m_engine = new EngineScope();
            var obj = new SceneObject("DefenseUI");
            obj.AddComponent<UIScreen>();
            // Both panels are parented before InGameUI is added and initialised, so they are
            // already there for whatever Initialize looks up.
            new SceneObject("Panel_Letterbox").Transform.SetParent(obj.Transform, keepWorld: false);
            new SceneObject("Panel_Popup").Transform.SetParent(obj.Transform, keepWorld: false);
            UI = obj.AddComponent<InGameUI>();
            UI.Initialize();
            Host.Step(1f / 60f);
        }

        public HeadlessHost Host => m_engine.Host;

        public InGameUI UI { get; }

        public UIPopupInGameMenu Open(UIPopupInGameMenu.Data data)
        {
            UI.OpenPopup(EPopup.InGameMenu, data);
            Host.StepFrames(3, 1f / 60f);
            // Single throws unless exactly one in-game menu is active, so an earlier menu still in
            // the list would fail the test here.
            return UI.listActivePopup.OfType<UIPopupInGameMenu>().Single();
        }

        public void Dispose() => m_engine.Dispose();
    }

    /// <summary>
    /// With an empty sub text the main label sits at 108.7 instead of 138, which is 29.3 units
    /// lower; the comparison is to three decimals.
    /// </summary>
    [Theory]
    [InlineData("※ 게임 중단 시 보상을 획득하지 못합니다.", 138f)]
    [InlineData("", 108.7f)]
    public void The_leave_question_shows_its_texts_with_the_main_text_lower_without_a_sub_text(string sub, float mainY)
    {
        using var root = new Root();
        var menu = root.Open(new UIPopupInGameMenu.Data { mainDescription = "전투를 중단하시겠습니까?", subDescription = sub, confirmText = "나가기", cancelText = "취소" });
        Assert.Equal("전투를 중단하시겠습니까?", menu.mainLabel!.Text);
        Assert.Equal(sub, menu.subLabel!.Text);
        Assert.Equal(mainY, menu.mainLabel.Transform.LocalPosition.Y, 3);
        Assert.Equal("나가기", menu.Owner.Find("Button_Confirm/Label")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Confirm_runs_once_and_the_back_key_cancels_without_confirming()
    {
        using var root = new Root();
        int confirmed = 0;
        var data = new UIPopupInGameMenu.Data { mainDescription = "전투를 중단하시겠습니까?", confirmText = "나가기", cancelText = "취소", onConfirm = () => confirmed++ };
        var menu = root.Open(data);
        menu.OnClickConfirm();
        // No frame runs between the two clicks, so the popup itself has to refuse the repeat while
        // it is still closing.
        menu.OnClickConfirm();
        Assert.Equal(1, confirmed);
        root.Host.StepFrames(30, 1f / 60f);
        Assert.Empty(root.UI.listActivePopup);

        // The same data object is reused, so its callback adds to the same counter: a count still
        // at 1 shows that the back key did not confirm.
        menu = root.Open(data);
        root.UI.OnEscape();
        root.Host.StepFrames(30, 1f / 60f);
        Assert.Equal(1, confirmed);
        Assert.Empty(root.UI.listActivePopup);

        // With nothing open and no window the back key changes nothing.
        root.UI.OnEscape();
        Assert.Empty(root.UI.listActivePopup);
    }

    [Fact]
    public void The_quit_popup_closes_on_the_back_key_and_only_its_escape_button_quits()
    {
        using var root = new Root();
        root.UI.OpenPopup(EPopup.EscapeGame, null);
        root.Host.StepFrames(3, 1f / 60f);
        var popup = root.UI.listActivePopup.OfType<UIPopupEscapeGame>().Single();
        root.UI.OnEscape();
        root.Host.StepFrames(30, 1f / 60f);
        Assert.Empty(root.UI.listActivePopup);
        Assert.False(Application.QuitRequested);
        // The reference was taken while the popup was open, so its handler can still be called
        // after it left the active list.
        popup.OnClickEscape();
        Assert.True(Application.QuitRequested);
    }
}
