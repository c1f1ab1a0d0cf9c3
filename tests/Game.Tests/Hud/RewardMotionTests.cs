/*
 * Checks how long a reward's count-up lasts, what its label shows on the way, and how the goods
 * scene's models hold their render textures and play their entrance. Frames pass only when a test
 * steps the ShellScope, so a routine, a loaded scene or an animator is looked at after at least
 * one step. The count-up test drives a real label routine to its end, while the two model tests
 * load the goods scene additively and then look up its views.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Hud;

/// <summary>The count-up and the currency models the reward windows share.</summary>
public sealed class RewardMotionTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// The tiers change just above 10, 100 and 1000, and both sides of each edge are tested: 100
    /// counts for 0.5 s, 101 for 0.7 s. The sign matters, since -250 takes the shortest time and
    /// not the 0.7 s of 250.
    /// </summary>
    [Theory]
    [InlineData(1001, 1f)]
    [InlineData(1000, 0.7f)]
    [InlineData(101, 0.7f)]
    [InlineData(100, 0.5f)]
    [InlineData(11, 0.5f)]
    [InlineData(10, 0.2f)]
    [InlineData(0, 0.2f)]
    [InlineData(-250, 0.2f)]
    public void Bigger_amounts_count_for_longer(int amount, float seconds) =>
        Assert.Equal(seconds, RewardMotion.CountUpSeconds(amount));

    [Theory]
    [InlineData(1000)]
    [InlineData(-30)]
    [InlineData(0)]
    public void The_count_runs_from_zero_towards_the_amount_and_ends_on_it_exactly(int amount)
    {
        var owner = new SceneObject("Label");
        UIText label = owner.AddComponent<UIText>();
        var shown = new List<int>();
        Routine routine = label.StartRoutine(RewardMotion.IncreseLabelRoutine(label, amount, null));
        int frames = 0;
        // The cap of 200 ends the loop if the routine never finishes; the longest case, 1000,
        // needs about 0.7 * 60 = 42 frames.
        while (routine.IsRunning && frames++ < 200)
        {
            m_shell.Step();
            shown.Add(int.Parse(label.Text));
        }
        Assert.Equal(amount, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, Math.Min(0, amount), Math.Max(0, amount)));
        // Sorting must leave the list as it was, so the label never steps back. For a negative
        // amount the key is negated, which makes 0, -10, -30 the rising order.
        Assert.Equal(shown.OrderBy(v => amount >= 0 ? v : -v), shown);
        // Counted over its duration in passes of two frames, plus the frame that writes the end.
        Assert.InRange(frames, RewardMotion.CountUpSeconds(amount) * 60f - 1f, RewardMotion.CountUpSeconds(amount) * 60f + 3f);
    }

    [Fact]
    public void The_five_models_draw_into_five_textures_of_their_own_and_a_disabled_one_gives_its_back()
    {
        SceneManager.Load(GoodsView.SceneName, ELoadMode.Additive);
        m_shell.Step();
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName(GoodsView.SceneName)!.GetRootObjects(roots);
        var views = roots.Select(r => r.GetComponent<GoodsView>()).OfType<GoodsView>().ToList();

        Assert.Equal(Enum.GetValues<EGoodsViewType>(), views.Select(v => v.goodsViewType).Order());
        Assert.Equal(5, views.Select(v => v.renderTexture).Distinct().Count());
        Assert.All(views, v =>
        {
            Assert.Equal((512, 512), (v.renderTexture!.Width, v.renderTexture.Height));
            Assert.Same(v.renderTexture, v.camera!.TargetTexture);
        });
        // Each camera draws only the models' layer, which no other camera of a battle draws.
        Assert.All(views, v => Assert.Equal(1 << v.Owner.Layer, v.camera!.CullingMask));

        GoodsView jelly = views[0];
        // Kept in a local because disabling the object clears the view's own reference.
        RenderTexture texture = jelly.renderTexture!;
        jelly.Owner.SetActive(false);
        Assert.Null(jelly.renderTexture);
        Assert.True(texture.IsPooled);
        Assert.Null(jelly.camera!.TargetTexture);

        jelly.Owner.SetActive(true);
        Assert.Same(texture, jelly.renderTexture);
    }

    [Fact]
    public void The_entrance_trigger_plays_the_enter_state()
    {
        SceneManager.Load(GoodsView.SceneName, ELoadMode.Additive);
        m_shell.Step();
        GoodsView view = SceneObject.FindFirst<GoodsView>()!;
        view.ToEnter();
        m_shell.Step(2);
        Assert.True(view.animator!.GetCurrentStateInfo(0).IsName(GoodsView.EnterState));
        m_shell.StepSeconds(1f);
        Assert.False(view.animator.GetCurrentStateInfo(0).IsName(GoodsView.EnterState));
        // ToIdle also leads to the enter state; the check before it shows that the state had been
        // left, so this is a new entry.
        view.ToIdle();
        m_shell.Step();
        Assert.True(view.animator.GetCurrentStateInfo(0).IsName(GoodsView.EnterState));
    }
}
