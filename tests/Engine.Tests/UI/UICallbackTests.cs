/*
 * Exercises UICallbackList, the list behind a button's onClick, which holds data calls (a target
 * component, a method name and an optional argument) as well as plain delegates. The nested Window
 * records what reaches it in Calls, so each test adds calls, invokes the list and compares the
 * record, order included. Further tests cover changes to a list while it runs, what a copied
 * template does with its calls, and UIButton.Current during a click.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UICallbackTests : UITest
{
    /// <summary>
    /// The numeric values matter: the data call below passes 2 and expects Defense, so reordering
    /// the members breaks it.
    /// </summary>
    public enum EMode
    {
        None,
        PvP,
        Defense,
    }

    /// <summary>A window whose methods templates bind to by name.</summary>
    public sealed class Window : Component
    {
        public readonly List<string> Calls = new();

        public void OnClickBack() => Calls.Add("back");

        public void OnClickGameMode(EMode mode) => Calls.Add($"mode {mode}");

        /// <summary>
        /// Being private does not hide it from a call by name.
        /// </summary>
        private void OnClickSlot(Slot slot) => Calls.Add($"slot {slot.Owner.Name}");

        public void OnClickObject(SceneObject obj) => Calls.Add($"object {obj.Name}");
    }

    public sealed class Slot : Component
    {
    }

    [Fact]
    public void Data_calls_run_methods_by_name_with_their_argument_converted()
    {
        var window = new SceneObject("Window").AddComponent<Window>();
        Slot slot = new SceneObject("Slot_3").AddComponent<Slot>();
        var list = new UICallbackList();
        list.Add(window, "OnClickBack");
        // The parameter type steers the conversion: the number 2 and the name "PvP" both become
        // EMode values.
        list.Add(window, "OnClickGameMode", 2);
        list.Add(window, "OnClickGameMode", "PvP");
        list.Add(window, "OnClickSlot", slot);
        // The method takes a SceneObject but is given a component, so the component's owner is
        // passed.
        list.Add(window, "OnClickObject", slot);
        list.Invoke();
        Assert.Equal(new[] { "back", "mode Defense", "mode PvP", "slot Slot_3", "object Slot_3" }, window.Calls);
    }

    [Fact]
    public void A_missing_method_is_reported_once_and_the_rest_of_the_list_still_runs()
    {
        var window = new SceneObject("Window").AddComponent<Window>();
        var list = new UICallbackList();
        list.Add(window, "OnClickNothing");
        list.Add(window, "OnClickBack");
        list.Invoke();
        // The second run shows that the failed lookup is logged once for the call, not once per
        // run.
        list.Invoke();
        Assert.Equal(new[] { "back", "back" }, window.Calls);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("OnClickNothing"));
    }

    [Fact]
    public void Calls_added_while_the_list_runs_wait_and_removed_or_one_shot_calls_do_not_run_again()
    {
        var list = new UICallbackList();
        var log = new List<string>();
        // Kept in a variable because Remove needs the same delegate that was added; a second,
        // equal-looking lambda would not match.
        Action second = () => log.Add("second");
        list.Add(() =>
        {
            log.Add("first");
            list.Remove(second);
            list.Add(() => log.Add("late"));
        });
        list.Add(second);
        list.AddOnce(() => log.Add("once"));
        list.Invoke();
        // The second run calls "first" and the "late" added during the first run. The "late" added
        // during this one waits in turn, so only one is logged.
        list.Invoke();
        Assert.Equal(new[] { "first", "once", "first", "late" }, log);
    }

    [Fact]
    public void A_copied_template_aims_its_data_calls_into_the_copy_and_keeps_outside_targets()
    {
        var outside = new SceneObject("Lobby").AddComponent<Window>();
        var template = new SceneObject("Window_Ranking");
        Window window = template.AddComponent<Window>();
        SceneObject buttonObject = UIHierarchy.AddChild(UIHierarchy.AddChild(template, "Container"), "Button_PvP");
        UIButton button = buttonObject.AddComponent<UIButton>();
        button.onClick.Add(window, "OnClickObject", buttonObject);
        button.onClick.Add(outside, "OnClickBack");
        // A delegate is not carried into the copy, which is why the copied list counts 2 and
        // "code" is never logged.
        button.onClick.Add(() => window.Calls.Add("code"));

        SceneObject copy = SceneObject.Instantiate(template);
        UIButton copiedButton = copy.Transform.Find("Container/Button_PvP")!.Owner.GetComponent<UIButton>()!;
        Assert.NotSame(button.onClick, copiedButton.onClick);
        Assert.Equal(2, copiedButton.onClick.Count);
        copiedButton.OnClick();

        Window copiedWindow = copy.GetComponent<Window>()!;
        Assert.Equal(new[] { "object Button_PvP" }, copiedWindow.Calls);
        // The copied button bears the same name as the template's, so the recorded text alone
        // could not tell which object was passed; this identity check does.
        Assert.Same(copiedButton.Owner, copiedButton.onClick[0].Argument);
        Assert.Equal(new[] { "back" }, outside.Calls);
        Assert.Empty(window.Calls);
    }

    [Fact]
    public void The_current_button_is_set_while_its_list_runs()
    {
        UIButton button = new SceneObject("Button").AddComponent<UIButton>();
        UIButton? seen = null;
        // Current is captured inside the call, since it is null again once OnClick returns.
        button.onClick.Add(() => seen = UIButton.Current);
        button.OnClick();
        Assert.Same(button, seen);
        Assert.Null(UIButton.Current);
    }
}
