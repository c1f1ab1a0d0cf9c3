using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// The list entry animation: on a show and on a change of tab the cells in view rise into place
// one after another. While they move, the cells and the list's drag area take no pointer; they
// take it again, on every tab, once the last animated cell has landed. Only the latest animation
// counts its landings, so a tab change in the middle cannot leave a list dead.
public sealed partial class UIWindowVandrel
{
    public const string SoundSlotLanded = "UI_ItemSlot_01";
    public const float SlotDrop = 950f;

    public float scrollDelay = 0.3f;
    public float tweenDelay = 0.05f;
    public float tweenDuration = 0.3f;
    public AnimationCurve? animCurveScroll;

    private readonly List<UIElement> m_listSlotIndex = new();
    private readonly List<UIHitArea> m_listDragArea = new();
    private bool m_shouldScrollAnimation;
    private bool m_listColliderOff;
    private int slotAniCount;
    private int m_animation;

    /// <summary>True while an entry animation holds the lists' pointer targets off.</summary>
    public bool listAnimating => m_listColliderOff;

    /// <summary>The cells (or skill rows) the last entry animation moved, in the order they rose.</summary>
    public IReadOnlyList<UIElement> animatedSlots => m_listSlotIndex;

    private void InitializeListAnimation()
    {
        foreach (SceneObject view in m_dicScrollView.Values)
        {
            if (view.GetComponent<UIHitArea>() is { } area)
                m_listDragArea.Add(area);
        }
    }

    public IEnumerator IItemSlotListAnimation(float delay)
    {
        if (delay > 0f)
            yield return new WaitSeconds(delay);
        m_shouldScrollAnimation = false;
        SlotListAnimation();
    }

    /// <summary>The current tab's entry animation: every shown cell inside the list's clip area drops and rises back, each a step later than the one before.</summary>
    private void SlotListAnimation()
    {
        // A cell still rising from the last animation lands first: its place is where the new
        // animation brings it back to.
        FinishListAnimation();
        int animation = ++m_animation;
        OffScrollCollider();
        UISheet? sheet = ScrollViewOf(m_category)?.GetComponent<UISheet>();
        m_listSlotIndex.Clear();
        if (sheet != null)
        {
            Rect clip = sheet.ClipRectLocal;
            foreach (UIElement element in AnimatedUnits())
            {
                Vector3 local = sheet.Transform.InverseTransformPoint(element.Transform.Position);
                if (local.Y > clip.Y && local.Y < clip.Y + clip.Height)
                    m_listSlotIndex.Add(element);
            }
        }
        for (int k = 0; k < m_listSlotIndex.Count; k++)
        {
            UIElement element = m_listSlotIndex[k];
            element.Alpha = 0f;
            UITweenAlpha alpha = UITweenAlpha.Begin(element.Owner, tweenDuration, 1f);
            alpha.From = 0f;
            alpha.Delay = k * tweenDelay;
            Vector3 home = element.Transform.LocalPosition;
            element.Transform.LocalPosition = home - new Vector3(0f, SlotDrop, 0f);
            UITweenPosition move = UITweenPosition.Begin(element.Owner, tweenDuration, home);
            move.From = element.Transform.LocalPosition;
            move.Delay = k * tweenDelay;
            move.Curve = animCurveScroll;
            move.onFinished.Clear();
            move.onFinished.Add(() => SlotListAnimaionFinished(animation));
        }
        // A list with nothing in view has nothing to wait for.
        if (m_listSlotIndex.Count == 0)
            OnScrollCollider();
    }

    private IEnumerable<UIElement> AnimatedUnits()
    {
        if (m_category == ECategory.StudentSkill)
        {
            foreach (UIVandrelSkillSlotPair pair in m_listSkillSlotPair)
            {
                if (pair.IsActive && pair.widget is { } widget)
                    yield return widget;
            }
            yield break;
        }
        if (m_category == ECategory.Emotion)
        {
            foreach (UIVandrelEmotionSlotPair pair in m_listEmotionSlotPair)
            {
                if (pair.IsActive && pair.widget is { } widget)
                    yield return widget;
            }
            yield break;
        }
        foreach (UIVandrelItemSlot slot in m_listSlot)
        {
            if (slot.IsActive && slot.GetComponent<UIElement>() is { } widget)
                yield return widget;
        }
    }

    private void SlotListAnimaionFinished(int animation)
    {
        if (animation != m_animation)
            return;
        UISound.Play(SoundSlotLanded, 1f, 1f);
        OnScrollCollider();
    }

    /// <summary>Takes the pointer from every list cell and the lists' drag areas until the animation lands.</summary>
    public void OffScrollCollider()
    {
        slotAniCount = 0;
        SetListColliders(false);
    }

    /// <summary>Counts a landing; the last one gives the pointer back to the cells and the drag areas.</summary>
    public void OnScrollCollider()
    {
        slotAniCount++;
        if (slotAniCount >= m_listSlotIndex.Count)
            SetListColliders(true);
    }

    // Hiding the window ends an animation where it stands: every cell at home, fully shown, and
    // the lists take the pointer again.
    private void FinishListAnimation()
    {
        m_animation++;
        foreach (UIElement element in m_listSlotIndex)
        {
            element.GetComponent<UIVandrelItemSlot>()?.StopShake();
            if (element.GetComponent<UITweenPosition>() is { } move)
            {
                move.Enabled = false;
                element.Transform.LocalPosition = move.To;
            }
            if (element.GetComponent<UITweenAlpha>() is { } alpha)
                alpha.Enabled = false;
            element.Alpha = 1f;
        }
        m_listSlotIndex.Clear();
        SetListColliders(true);
    }

    private void SetListColliders(bool on)
    {
        m_listColliderOff = !on;
        foreach (UIHitArea area in m_listDragArea)
            area.Enabled = on;
        foreach (UIVandrelItemSlot slot in AllItemSlots)
            SetCollider(slot, on);
        foreach (UIVandrelSkillSlot slot in m_listSkillSlot)
            SetCollider(slot, on);
    }

    private static void SetCollider(UIVandrelItemSlot slot, bool on)
    {
        if (slot.GetComponent<UIHitArea>() is { } area)
            area.Enabled = on;
    }
}
