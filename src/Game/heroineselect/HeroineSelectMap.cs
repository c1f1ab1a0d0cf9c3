using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The 3D stage of heroine select: five heroines in a row on the grid, one per class, dressed as
/// the account's characters are; a moving target between them that the camera rig follows and the
/// slide pad moves; the chosen one turned by the rotation pad once her choice animation is over,
/// with a ring fading in under her; and the radar chart of her six ratings.
/// </summary>
public sealed partial class HeroineSelectMap : Component
{
    public const string KelvanTemplate = "03@Prefabs/KelvanInSelect";
    public const string TintColorProperty = "_TintColor";
    public const float RingAlpha = 0.235f;
    public const float ChartSeconds = 0.3f;
    public const float SlideFactor = 0.008f;
    public const float SlideLimit = 7.2f;
    public const float SnapDistance = 0.5f;
    public const float RotationDivisor = -3f;

    /// <summary>What one class's character wears, as view numbers (0 for nothing).</summary>
    public sealed class HeroineViewData
    {
        public int gearBody;
        public int gearWeapon;
        public int costumeTop;
        public int costumeStocking;
        public int costumeGloves;
        public int costumeShoes;
        public int costumeAccessory;
        public int hair;
        public int costumeSetNo;
    }

    private readonly EnumDictionary<EClass, HeroineViewData> _dicKelvanViewData = new();
    private readonly EnumDictionary<EClass, KelvanInSelect> _dicKelvan = new();
    private UIGrid? m_uiGrid;
    private FreeLookRig? m_freeCam;
    private EClass m_currentClasses;
    private Transform? m_trfMovingTarget;
    private StatusChart? m_statusChart;
    private SceneObject? m_objKelvanRotate;
    private Renderer? mr;
    private Color m_ColorRotate;
    private float m_rotAmount;
    private float duration;
    private float rotateTime;
    private bool isAnimationFinished;
    private bool canRotateHeroine;

    public EClass currentClasses => m_currentClasses;

    public EnumDictionary<EClass, KelvanInSelect> kelvans => _dicKelvan;

    public EnumDictionary<EClass, HeroineViewData> viewData => _dicKelvanViewData;

    public Transform? movingTarget => m_trfMovingTarget;

    public FreeLookRig? freeCam => m_freeCam;

    public StatusChart? statusChart => m_statusChart;

    public SceneObject? ring => m_objKelvanRotate;

    /// <summary>The ring's current tint (its alpha fades in after a choice).</summary>
    public Color ringColor => m_ColorRotate;

    public float pendingRotation => m_rotAmount;

    public bool canRotate => canRotateHeroine;

    public bool ringFading => isAnimationFinished;

    public void Begin() => ChoiceHeroine(RuntimeData.Class);

    /// <summary>Chooses a heroine: her model plays its choice, the others their unchoice, the chart goes to her ratings and the ring starts hidden under her.</summary>
    public void ChoiceHeroine(EClass classes)
    {
        m_currentClasses = classes;
        if (_dicKelvan.TryGetValue(classes, out KelvanInSelect? chosen) && m_trfMovingTarget != null)
            m_trfMovingTarget.Position = chosen.Transform.Position;
        canRotateHeroine = false;
        foreach (KeyValuePair<EClass, KelvanInSelect> pair in _dicKelvan)
            pair.Value.SetSelcted(pair.Key == classes);
        UpdateChartFor(classes);

        m_rotAmount = 0f;
        if (m_objKelvanRotate != null && chosen != null)
            m_objKelvanRotate.Transform.LocalPosition = new Vector3(chosen.Transform.Position.X, 0f, 0f);
        m_ColorRotate = WithAlpha(m_ColorRotate, 0f);
        WriteRingColor();
        rotateTime = 0f;
    }

    public void SetStatusTexture(UITextureView uiTexture)
    {
        if (m_statusChart?.texture is { } texture)
            uiTexture.RenderTexture = texture;
    }

    public void ReduceKelvanSound(bool isDetailOn)
    {
        foreach (KelvanInSelect kelvan in _dicKelvan.Values)
            kelvan.isDetailOn = isDetailOn;
    }

    public void OnChoiceAnimationFinished(bool b)
    {
        isAnimationFinished = b;
        canRotateHeroine = b;
    }

    /// <summary>The per-frame step: the chosen model turns by the pending amount, the others ease back to face the camera, and the ring fades in.</summary>
    public void UpdateFrame(float dt)
    {
        foreach (KeyValuePair<EClass, KelvanInSelect> pair in _dicKelvan)
        {
            Transform t = pair.Value.Transform;
            if (pair.Key == m_currentClasses)
            {
                t.LocalRotation *= MathX.Euler(0f, m_rotAmount, 0f);
                m_rotAmount = MathX.Lerp(m_rotAmount, 0f, dt * 5f);
            }
            else
            {
                float y = MathX.ToEuler(t.LocalRotation).Y;
                t.LocalRotation = MathX.Euler(0f, MathX.LerpAngle(y, 180f, dt * 10f), 0f);
            }
        }

        if (!isAnimationFinished)
            return;
        rotateTime += duration > 0f ? dt / duration : 1f;
        if (rotateTime < 1f)
        {
            m_ColorRotate = WithAlpha(m_ColorRotate, rotateTime * RingAlpha);
            WriteRingColor();
        }
        else
        {
            isAnimationFinished = false;
        }
    }

    protected override void OnCreate()
    {
        m_uiGrid = Owner.Find("Grid")?.GetComponent<UIGrid>();
        m_freeCam = Owner.Find("FreeLookCameraRig")?.GetComponent<FreeLookRig>();
        m_trfMovingTarget = Owner.Find("MovingTarget")?.Transform;
        m_objKelvanRotate = Owner.Find("Grid/Kelvan_Rotate");
        mr = m_objKelvanRotate?.GetComponentInChildren<Renderer>(includeInactive: true);
        m_statusChart = Owner.FindDeep("Canvas")?.GetComponent<StatusChart>();
        m_ColorRotate = Color.FromBytes(72, 119, 135, 38);
        duration = 0.3f;
    }

    protected override void OnFrame() => UpdateFrame(Time.DeltaTime);

    private void UpdateChartFor(EClass classes)
    {
        if (Global.DataManager.HeroineDetails.TryGet(classes, out HeroineDetailsInfo info))
            m_statusChart?.UpdateChart(ChartSeconds, Ratings(info));
    }

    /// <summary>The six ratings in the chart's axis order: from the top clockwise.</summary>
    public static float[] Ratings(HeroineDetailsInfo info) =>
        [info.difficulty, info.power, info.attackRange, info.charm, info.agility, info.defense];

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    private void WriteRingColor() => mr?.Material.SetColor(TintColorProperty, m_ColorRotate);
}
