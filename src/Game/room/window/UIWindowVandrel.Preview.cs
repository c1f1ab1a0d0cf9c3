using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// The selected item as a turning model beside the information, on the tabs whose items have one
// (gear, minion gear, bot gear, costumes and hair). It fades in shortly after each show.
public sealed partial class UIWindowVandrel
{
    public const float FadeInDelay = 0.77f;

    /// <summary>Factor on a drag over the preview.</summary>
    public float rotaionSpeed = 3f;

    private UITextureView? m_uiTextureModel;
    private UIElement? m_uiWidgetCategory;
    private Vector2 m_v2ModelRotate;

    /// <summary>The preview shows the item preview's picture.</summary>
    public bool previewShown => m_uiTextureModel is { Enabled: true, RenderTexture: not null };

    /// <summary>The last drag on the preview, after the factor.</summary>
    public Vector2 modelRotate => m_v2ModelRotate;

    private static bool HasPreview(ECategory tab) =>
        tab is ECategory.StudentGear or ECategory.MinionGear or ECategory.BotGear or ECategory.StudentCostume or ECategory.Hair;

    private void InitializePreview()
    {
        m_uiTextureModel = Find<UITextureView>("Texture_ModelView");
        m_uiWidgetCategory = Find<UIElement>("Category");
        if (m_uiTextureModel != null)
            UIEventHooks.Get(m_uiTextureModel.Owner).onDrag += OnDragModelTexture;
    }

    private void UpdateModelRenderTexture()
    {
        if (m_uiTextureModel == null)
            return;
        if (HasPreview(m_category))
        {
            // One preview at a time: the shop's model goes.
            ModelSampleViewMarket.Hide();
            m_uiTextureModel.RenderTexture = ModelSampleView.TargetTexture;
            m_uiTextureModel.Enabled = true;
        }
        else
        {
            m_uiTextureModel.RenderTexture = null;
            m_uiTextureModel.Enabled = false;
        }
    }

    // The model of the selected item, or none when it or its record is gone.
    private void UpdatePreviewModel(Item? item)
    {
        if (!HasPreview(m_category))
            return;
        var data = Global.DataManager;
        switch (item)
        {
            case StudentGear when data.StudentGear.TryGet(item.Seed, out var r) && r != null:
                ModelSampleView.UpdateGearView(item.Seed);
                break;
            case MinionGear when data.MinionGear.TryGet(item.Seed, out var r) && r != null:
                ModelSampleView.UpdateMinionGearView(item.Seed);
                break;
            case BotGear when data.BotGear.TryGet(item.Seed, out var r) && r != null:
                ModelSampleView.UpdateBotGearView(item.Seed);
                break;
            case StudentCostume when data.StudentCostume.TryGet(item.Seed, out var r) && r != null:
                ModelSampleView.UpdateStudentCostumeView(item.Seed);
                break;
            case StudentHair when data.StudentHair.TryGet(item.Seed, out var r) && r != null:
                ModelSampleView.UpdateStudentHairView(item.Seed);
                break;
            default:
                ModelSampleView.Hide();
                break;
        }
    }

    public void OnDragModelTexture(SceneObject obj, Vector2 delta)
    {
        if (!interactable)
            return;
        m_v2ModelRotate = delta * rotaionSpeed;
        ModelSampleView.OnDrag(m_v2ModelRotate);
    }

    /// <summary>Shortly after a show the information area and the preview come up to full opacity.</summary>
    public void UpdateFadeInAlpha()
    {
        if (m_uiWidgetCategory != null)
            m_uiWidgetCategory.Alpha = 1f;
        if (m_uiTextureModel != null)
            m_uiTextureModel.Alpha = 1f;
    }
}
