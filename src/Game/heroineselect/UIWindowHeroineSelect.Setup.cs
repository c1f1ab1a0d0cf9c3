/*
 * Prepares the window once and turns pad gestures into events. OnInitialize looks the controls up
 * by path into fields the rest of the class uses, calls InitializeDetail, copies the button
 * template per heroine and hooks the pads. A control that is not found leaves its field null and
 * its wiring is skipped. The drag handlers scale the movement, remember it and pass it on with the
 * window itself, but only while the window is interactable.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// Finding the controls, the heroine buttons made from the template, and the pads.
public sealed partial class UIWindowHeroineSelect
{
    public const string ButtonLabelName = "UILabel";
    /// <summary>
    /// Only measured, never shown: it widens the button beyond the name.
    /// </summary>
    public const string ButtonPadding = "       ";

    protected override void OnInitialize()
    {
        Find<UIButton>("BottomBar/Button_Back")?.onClick.Add(OnClickBack);
        m_uiSpriteHeroineIcon = Find<UIPicture>("Container_HeroineInfo/Sprite_Icon");
        m_uiSpriteHeroineIconBack = Find<UIPicture>("Container_HeroineInfo/Panel/Sprite_Icon");
        m_uiLabelHeroineDivision = Find<UIText>("Container_HeroineInfo/Container_DN/Label_Division");
        m_uiLabelHeroineName = Find<UIText>("Container_HeroineInfo/Container_DN/Label_Name");
        m_uiLabelHeroineNameEffect = Find<UIText>("Container_HeroineInfo/Container_DN/Label_Name/Panel/Label_Name");
        m_uiLabelHeroineLevel = Find<UIText>("Container_HeroineInfo/Container_Level/Label_Level");
        Find<UIButton>("Container_HeroineInfo/Button_Details")?.onClick.Add(OnClickHeroineDetails);
        m_animation = Find<ClipPlayer>("Container_HeroineInfo");
        InitializeDetail();
        m_uiScrollViewButton = Find<UIScrollView>("Scroll View Heroine");
        m_uiTabelButton = Find<UILayoutGroup>("Scroll View Heroine/Table");
        m_objHeroineButton = FindObject("Scroll View Heroine/Table/Button_Heroine");
        m_uiHeroineSlidePad = FindObject("Container_HeroineSlidePad");
        m_uiElHeroineRoationPad = FindObject("Container_HeroineRotationPad");
        m_uiTextureChart = Find<UITextureView>("Container_Attribute/Texture_Status");

        if (m_objHeroineButton != null && m_uiTabelButton != null)
        {
            foreach (EClass classes in HeroineSelectMap.Classes)
                AddHeroineButton(classes, m_objHeroineButton, m_uiTabelButton.Owner);
            // Hidden only after the copying; AddHeroineButton activates each copy itself.
            m_objHeroineButton.SetActive(false);
            // The layout comes before the scroll reset, so that the reset works with the buttons
            // in their final places.
            m_uiTabelButton.Reposition();
            m_uiScrollViewButton?.ResetPosition();
        }

        if (m_uiHeroineSlidePad != null)
        {
            UIEventHooks hooks = UIEventHooks.Get(m_uiHeroineSlidePad);
            hooks.onDrag += OnDragHeroineSlidePad;
            // The handler needs only the pad, so the second argument is dropped.
            hooks.onDragEnd += (pad, _) => OnDragStopHeroineSlidePad(pad);
            hooks.onDragStart += OnDragStartHeroineSlidePad;
        }
        if (m_uiElHeroineRoationPad != null)
            UIEventHooks.Get(m_uiElHeroineRoationPad).onDrag += OnDragHeroineRotationPad;
        if (FindObject("Button_Select") is { } select)
            UIEventHooks.Get(select).onClick += _ => OnClickHeroineSelect();

        // Assigned directly and not through Choose, so opening on the player's current class
        // raises no onChoiceHeroine and refreshes nothing yet.
        m_selectedClasses = RuntimeData.Class;
    }

    // A copy of the button template per heroine, as wide as her name and seven spaces.
    private void AddHeroineButton(EClass classes, SceneObject template, SceneObject table)
    {
        // The result is not checked here; a null info makes the label fall back to the class name
        // below.
        Global.DataManager.HeroineDetails.TryGet(classes, out HeroineDetailsInfo info);
        SceneObject button = UIHierarchy.AddChild(table, template);
        button.Name = "Button_Heroine_" + StudentAvatar.ClassName(classes);
        button.SetActive(true);
        if (button.Find(ButtonLabelName)?.GetComponent<UIText>() is { } label)
        {
            label.Text = info?.name ?? StudentAvatar.ClassName(classes);
            label.MarkAsChanged();
            // The cast drops the fraction: a measured 143.8 becomes 143. Label and button get the
            // same width.
            int width = (int)label.Measure(label.Text + ButtonPadding).X;
            label.Width = width;
            if (button.GetComponent<UIElement>() is { } element)
                element.Width = width;
            // OnUpdate and SlideName colour the names through this map, so a button without a
            // label is left out of the highlighting.
            m_dicHeroineButtonLabel[classes] = label;
        }
        // Captures this call's own parameter, so each button reports its own heroine.
        button.GetComponent<UIButton>()?.onClick.Add(() => OnClickHeroineButton(classes));
    }

    public void OnDragHeroineSlidePad(SceneObject pad, Vector2 delta)
    {
        if (!interactable)
            return;
        // A drag of (10, -4) becomes (15, -6) at dragSpeed 1.5. The value stays readable as
        // lastSlide until the next accepted drag.
        m_v2HeroineSlide = delta * dragSpeed;
        onDragHeroineSlidePad?.Invoke(pad, this, m_v2HeroineSlide);
    }

    public void OnDragStartHeroineSlidePad(SceneObject pad)
    {
        if (interactable)
            onDragStartHeroineSlidePad?.Invoke(pad, this);
    }

    public void OnDragStopHeroineSlidePad(SceneObject pad)
    {
        if (interactable)
            onDragStopHeroineSlidePad?.Invoke(pad, this);
    }

    public void OnDragHeroineRotationPad(SceneObject pad, Vector2 delta)
    {
        if (!interactable)
            return;
        // A drag of (10, -4) becomes (20, -8) at rotationSpeed 2; lastRotate keeps it while drags
        // are ignored.
        m_v2HeroineRotate = delta * rotationSpeed;
        onDragHeroineRotationPad?.Invoke(pad, this, m_v2HeroineRotate);
    }
}
