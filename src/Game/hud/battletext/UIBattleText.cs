using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The floating damage numbers of a battle (the root of the "BattleTextUI" scene, with its own UI
/// camera): the damage the controlled unit deals, normal or critical, and the damage it takes. Each
/// number rises over the unit's head with a small random offset and goes after 2 s of game time.
/// Four pools of 30 are made at creation; a pool that runs dry grows and stays grown.
/// </summary>
public sealed class UIBattleText : Component
{
    public const int PoolSize = 30;
    public const float Lifetime = 2f;
    public const string DAMAGE_TEXT = "DamageTextUI";
    public const string HEAL_TEXT = "HealTextUI";
    public const string MYDAMAGE_TEXT = "MyDamageTextUI";
    public const string CRITICAL_TEXT = "CriticalTextUI";
    public const string TemplateFolder = "03@Prefabs/UI/";

    [Transient] private Camera? m_camera;
    [Transient] private MonoColor? _monoColor;
    [Transient] private SceneObject? m_objPanel;
    [Transient] private readonly List<UnitTuple> m_listTrfTex = new(64);
    [Transient] private readonly Stack<UnitTuple> m_spareTuples = new(64);
    [Transient] private readonly DamageTextUI?[] m_sources = new DamageTextUI?[4];
    [Transient] private readonly Queue<DamageTextUI>[] m_pools = [new(PoolSize), new(PoolSize), new(PoolSize), new(PoolSize)];
    [Transient] private BattleCameraLookup m_battleCamera;
    [Transient] private Random m_random = new(16);

    /// <summary>The battle camera the numbers are placed through; the game camera rig's when unset.</summary>
    [Transient] public Camera? battleCamera;

    public Camera? uiCamera => m_camera;

    public IReadOnlyList<UnitTuple> texts => m_listTrfTex;

    public float grayScaleIntensity
    {
        get => _monoColor?.intensity ?? 0f;
        set
        {
            if (_monoColor != null)
                _monoColor.intensity = MathX.Clamp01(value);
        }
    }

    public int PoolCount(EBattleText kind) => m_pools[(int)kind].Count;

    protected override void OnCreate()
    {
        SceneObject? cameraObject = Owner.Find("Camera");
        m_camera = cameraObject?.GetComponent<Camera>();
        _monoColor = cameraObject?.GetComponent<MonoColor>();
        m_objPanel = Owner.Find("Panel_BattleText");
        grayScaleIntensity = 0f;
        if (m_objPanel is null)
        {
            Log.Error($"The battle text layer {Owner.GetPath()} lacks Panel_BattleText; no numbers.");
            return;
        }
        m_sources[(int)EBattleText.Damage] = MakeSource(DAMAGE_TEXT);
        m_sources[(int)EBattleText.Heal] = MakeSource(HEAL_TEXT);
        m_sources[(int)EBattleText.MyDamage] = MakeSource(MYDAMAGE_TEXT);
        m_sources[(int)EBattleText.CriticalDamage] = MakeSource(CRITICAL_TEXT);
        for (int i = 0; i < PoolSize; i++)
        {
            Grow(EBattleText.Damage);
            Grow(EBattleText.Heal);
            Grow(EBattleText.MyDamage);
            Grow(EBattleText.CriticalDamage);
        }
    }

    private DamageTextUI? MakeSource(string name)
    {
        Template? template = Resources.Load<Template>(TemplateFolder + name);
        if (template is null)
        {
            Log.Error($"The battle text template {TemplateFolder + name} is missing.");
            return null;
        }
        SceneObject copy = template.Instantiate(m_objPanel!.Transform);
        copy.SetActive(true);
        copy.SetActive(false);
        return copy.GetComponent<DamageTextUI>() ?? copy.AddComponent<DamageTextUI>();
    }

    private void Grow(EBattleText kind)
    {
        if (MakeCopy(kind) is { } text)
            m_pools[(int)kind].Enqueue(text);
    }

    private DamageTextUI? MakeCopy(EBattleText kind)
    {
        if (m_sources[(int)kind] is not { } source)
            return null;
        SceneObject copy = SceneObject.Instantiate(source.Owner, source.Transform.Parent);
        copy.SetActive(true);
        copy.SetActive(false);
        return copy.GetComponent<DamageTextUI>();
    }

    /// <summary>
    /// The session's notice of a hit the damaged unit has applied: a number when the controlled unit
    /// dealt it (critical or not) or took it; nothing for hits between other units.
    /// </summary>
    public void OnBattleText(Unit unit, int amount, bool isCritical)
    {
        if (unit is null)
            return;
        Unit? controlee = Battle.Controlee;
        if (controlee is null)
            return;
        EBattleText kind;
        if (ReferenceEquals(unit.beater, controlee))
            kind = isCritical ? EBattleText.CriticalDamage : EBattleText.Damage;
        else if (ReferenceEquals(unit, controlee))
            kind = EBattleText.MyDamage;
        else
            return;

        if (!m_pools[(int)kind].TryDequeue(out DamageTextUI? text))
            text = MakeCopy(kind);
        if (text is null)
            return;
        Vector2 inCircle = RandomInsideUnitCircle();
        UnitTuple tuple = m_spareTuples.Count > 0 ? m_spareTuples.Pop() : new UnitTuple();
        tuple.unit = unit;
        tuple.objText = text;
        tuple.offset = new Vector3(inCircle.X * 0.5f, inCircle.Y * 0.3f, 0f);
        tuple.eBattleText = kind;
        tuple.expiresAt = Time.ElapsedPrecise + Lifetime;
        m_listTrfTex.Add(tuple);
        ActiveText(text, amount);
    }

    /// <summary>Writes the amount as plain decimal text and plays the number from its start.</summary>
    public void ActiveText(DamageTextUI text, int sum) => text.Play(IntText.Of(sum));

    protected override void OnFrame()
    {
        // Scaled time: while the battle is paused the numbers stay and their countdown waits.
        double now = Time.ElapsedPrecise;
        for (int i = 0; i < m_listTrfTex.Count; i++)
        {
            UnitTuple tuple = m_listTrfTex[i];
            if (now < tuple.expiresAt)
                continue;
            if (tuple.objText is { } text && IsAlive(text))
            {
                m_pools[(int)tuple.eBattleText].Enqueue(text);
                text.Owner.SetActive(false);
            }
            tuple.Clear();
            m_listTrfTex.RemoveAt(i);
            m_spareTuples.Push(tuple);
            i--;
        }
    }

    protected override void OnLateFrame() => PlaceTexts();

    public void PlaceTexts()
    {
        Camera? world = battleCamera != null && IsAlive(battleCamera) ? battleCamera : m_battleCamera.Get();
        if (world is null)
            return;
        for (int i = 0; i < m_listTrfTex.Count; i++)
        {
            UnitTuple tuple = m_listTrfTex[i];
            if (tuple.unit is not { } unit || !IsAlive(unit) || tuple.objText is not { } text || !IsAlive(text))
                continue;
            UIOverlay.PlaceOver(text.Transform, world, unit.top + tuple.offset);
        }
    }

    private Vector2 RandomInsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2((float)(m_random.NextDouble() * 2 - 1), (float)(m_random.NextDouble() * 2 - 1));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}
