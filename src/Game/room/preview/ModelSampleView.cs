using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The room's item model preview: one item, or one player's heroine, turning on a hidden stage that
/// renders into a 512 by 512 texture. Exists once per process; the shop has a twin of its own.
/// </summary>
public sealed class ModelSampleView : Singleton<ModelSampleView>
{
    public const string StageTemplate = "03@Prefabs/ModelSampleView";
    public const string ModelViewLayer = "ModelView";

    public const string RingEffect = "11@SFx/Kelvan_Rotate";

    private ModelPreviewStage? m_stage;
    private SceneObject? m_objKelvanRotate;

    public static RenderTexture? TargetTexture => Instance?.m_stage?.texture;

    public ModelPreviewStage? stage => m_stage;

    /// <summary>The ring shown under a heroine; every item view hides it.</summary>
    public SceneObject? ringEffect => m_objKelvanRotate;

    public static void UpdateGearView(int seed) => Instance?.ItemView(s => s.UpdateGearView(seed));

    public static void UpdateStudentCostumeView(int seed) => Instance?.ItemView(s => s.UpdateStudentCostumeView(seed));

    public static void UpdateMinionGearView(int seed) => Instance?.ItemView(s => s.UpdateMinionGearView(seed));

    public static void UpdateBotGearView(int seed) => Instance?.ItemView(s => s.UpdateBotGearView(seed));

    public static void UpdateStudentHairView(int seed) => Instance?.ItemView(s => s.UpdateStudentHairView(seed));

    public static void Hide() => Instance?.m_stage?.Hide();

    public static void OnDrag(Vector2 v2Drag) => Instance?.m_stage?.OnDrag(v2Drag);

    protected override void OnCreate()
    {
        m_stage = new ModelPreviewStage(this, StageTemplate, ModelViewLayer);
        CreateKelvanRotate();
    }

    private void ItemView(Action<ModelPreviewStage> view)
    {
        if (m_stage == null)
            return;
        view(m_stage);
        m_objKelvanRotate?.SetActive(false);
    }

    // The ring lies flat under the heroine and turns at -20 degrees per second about its own axis.
    private void CreateKelvanRotate()
    {
        if (m_stage?.modelList is not { } list || Resources.Load<Template>(RingEffect) is not { } template)
            return;
        m_objKelvanRotate = template.Instantiate(list);
        m_objKelvanRotate.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        if (m_objKelvanRotate.GetComponentInChildren<PlanetRotate>(includeInactive: true) is { } rotator)
        {
            rotator.RotateSpeedX = 0f;
            rotator.RotateSpeedY = 0f;
            rotator.RotateSpeedZ = -20f;
            rotator.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        }
        int layer = Layers.NameToLayer(ModelViewLayer);
        if (layer >= 0)
            m_objKelvanRotate.Layer = layer;
        m_objKelvanRotate.SetActive(false);
    }

    protected override void OnSingletonDestroy() => m_stage?.Release();

    protected override void OnFrame() => m_stage?.StepSpin(Time.DeltaTime);

    protected override void OnLateFrame() => m_stage?.StepFade(Time.DeltaTime);
}
