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

    private ModelPreviewStage? m_stage;

    public static RenderTexture? TargetTexture => Instance?.m_stage?.texture;

    public ModelPreviewStage? stage => m_stage;

    public static void UpdateGearView(int seed) => Instance?.m_stage?.UpdateGearView(seed);

    public static void UpdateStudentCostumeView(int seed) => Instance?.m_stage?.UpdateStudentCostumeView(seed);

    public static void UpdateMinionGearView(int seed) => Instance?.m_stage?.UpdateMinionGearView(seed);

    public static void UpdateBotGearView(int seed) => Instance?.m_stage?.UpdateBotGearView(seed);

    public static void UpdateStudentHairView(int seed) => Instance?.m_stage?.UpdateStudentHairView(seed);

    public static void Hide() => Instance?.m_stage?.Hide();

    public static void OnDrag(Vector2 v2Drag) => Instance?.m_stage?.OnDrag(v2Drag);

    protected override void OnCreate() => m_stage = new ModelPreviewStage(this, StageTemplate, ModelViewLayer);

    protected override void OnSingletonDestroy() => m_stage?.Release();

    protected override void OnFrame() => m_stage?.StepSpin(Time.DeltaTime);

    protected override void OnLateFrame() => m_stage?.StepFade(Time.DeltaTime);
}
