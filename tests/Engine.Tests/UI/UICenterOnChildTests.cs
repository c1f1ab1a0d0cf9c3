using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A horizontal list of eight 100-wide slots, slot i at x = 100·i, under a window 300 wide at the
/// screen's centre.
/// </summary>
public sealed class UICenterOnChildTests : UITest
{
    private readonly UIScrollView m_view;
    private readonly UICenterOnChild m_center;
    private readonly List<UIPicture> m_slots = new();

    public UICenterOnChildTests()
    {
        UIScreen screen = NewScreen();
        UISheet sheet = ClipSheet(screen, "Scroll View", 300, 100);
        m_view = sheet.Owner.AddComponent<UIScrollView>();
        m_view.Movement = EUIScrollMovement.Horizontal;
        m_view.RestrictWithinBounds = false;
        m_center = Add<UICenterOnChild>(sheet, "Table");
        for (int i = 0; i < 8; i++)
            m_slots.Add(Box(m_center, "Slot" + i, i * 100, 0, 100, 100));
        Step();
    }

    private float OnScreenX(int slot) => m_slots[slot].Transform.Position.X;

    [Fact]
    public void Centring_a_slot_springs_it_to_the_window_centre_and_reports_start_and_arrival()
    {
        SceneObject? centred = null;
        int finished = 0;
        m_center.onCenter = o => centred = o;
        m_center.onFinished = () => finished++;

        m_center.CenterOn(m_slots[5].Transform);
        Assert.Equal("Slot5", centred?.Name);
        Step(120);

        Assert.Equal(0f, OnScreenX(5), 1);
        Assert.Equal(1, finished);
        Assert.Same(m_slots[5].Owner, m_center.CenteredObject);
    }

    [Fact]
    public void A_released_drag_centres_the_nearest_active_slot_and_skips_hidden_ones()
    {
        m_slots[2].Owner.SetActive(false);
        MouseTo(0, 0, true);
        for (int i = 1; i <= 19; i++)
            MouseTo(-10 * i, 0, true);
        MouseTo(-190, 0, false);
        Step(120);

        // After a drag of 190 slot 2 was nearest (at 10) but is hidden: slot 1 or 3 takes the centre.
        Assert.NotEqual("Slot2", m_center.CenteredObject?.Name);
        Assert.Equal(0f, m_center.CenteredObject!.Transform.Position.X, 1);
    }
}
