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

    /// <summary>
    /// A whole heroine, as one player equipped her: built once per class and account tag, so a
    /// later call for the same pair shows the first model again. She stands on the ring.
    /// </summary>
    public static void UpdateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo,
        int glovesViewNo, int shoesViewNo, int accessoryViewNo, int hairViewNo, string accountTag) =>
        Instance?._UpdateStudentView(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, glovesViewNo, shoesViewNo,
            accessoryViewNo, hairViewNo, accountTag);

    /// <summary>The heroine's turn on the stage by class; other values leave her placement as it is.</summary>
    public static float? StudentYaw(EClass classes) => classes switch
    {
        EClass.SwordArt => 154f,
        EClass.BowArt => 155f,
        EClass.FistArt => 160f,
        EClass.HeavyWeapon or EClass.PuppetMaster => 157f,
        _ => null,
    };

    /// <summary>Where the heroine stands on the stage, by class; null for a class outside the five.</summary>
    public static SampleViewTransform? StudentPlacement(EClass classes) =>
        StudentYaw(classes) is { } yaw ? new SampleViewTransform(0f, -1f, 0f, 0f, yaw, 0f, 1f) : null;

    public static string StudentKey(EClass classes, string accountTag) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "User_{0}_{1}", classes, accountTag);

    private void _UpdateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo,
        int glovesViewNo, int shoesViewNo, int accessoryViewNo, int hairViewNo, string accountTag)
    {
        if (m_stage == null)
            return;
        string previous = m_stage.BeginView();
        if (!m_stage.ShowStudent(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, glovesViewNo, shoesViewNo,
                accessoryViewNo, hairViewNo, accountTag, itemLook: false, built =>
                {
                    if (built.SetEffect?.GetComponent<SetEffectIconController>() is { } icon)
                    {
                        icon.ChangeIconPosition(Vandrel.StudentIconHeight);
                        icon.ChangeIconScale(Vandrel.StudentIconScale);
                    }
                }))
            return;
        // A class outside the five keeps the placement she has, and her fade is not started over.
        if (StudentPlacement(classes) is { } placement)
            m_stage.Place(placement, previous);
        m_stage.Activate();
        m_objKelvanRotate?.SetActive(true);
    }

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
