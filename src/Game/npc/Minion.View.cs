using System.Numerics;
using Engine;
using Engine.Profiling;

namespace Valtoria;

// A minion's view: the shared body with one model per gear part merged onto its bones, and a set
// effect when all five parts are of one set; then the minion controller and its weapon's clips.
public partial class Minion
{
    public const string BodyPath = "03@Prefabs/NPC/Minion/minions_body";
    public const string GearPathFormat = "03@Prefabs/NPC/Minion/Gear/{0:D3}/Minion_{1}_{2:D3}";
    public const string DefaultGearPathFormat = "03@Prefabs/NPC/Minion/Gear/000/Minion_{0}_000";
    public const string SetEffectPathFormat = "03@Prefabs/SetEffect_Minion/SetEffect_Minion_{0:D3}";
    public const string GearSetEffectName = "GearSetEffect";
    public const string SetEffectPointName = "SetEffectPoint";
    public const string ControllerPath = "09@Animator/Minion";
    public const string AnimationFolderFormat = "08@Animation/NPC/Minion/{0}";
    public const string SetEffectLayer = "HUD";

    private static readonly List<AttachmentEntity> s_marks = new();

    private static readonly EMinionGearParts[] s_partOrder =
        [EMinionGearParts.Head, EMinionGearParts.Armor, EMinionGearParts.Sword, EMinionGearParts.Gun, EMinionGearParts.Shield];

    public override Unit OnGenerateUnitView()
    {
        using ProfilerScope sample = s_markerOnGenerateUnitView.Auto();
        if (minionLogic is not { } logic || Global.DataManager.Minion.Get(logic.seed) is null)
            return OnGenerateViewFallback();
        UnitView view = TakeOrBuildView(LookOf(logic), logic,
                static l => CreateUnitView(l.seed, l.gearHead, l.gearArmor, l.gearSword, l.gearGun, l.gearShield))
            ?? throw new InvalidOperationException($"Minion view of {logic.seed} could not be built.");
        view.Owner.SetActive(true);
        return TakeView(view, logic.seed, supplied: false);
    }

    public override Unit OnGenerateCashedUnitView(UnitView view)
    {
        using ProfilerScope sample = s_markerOnGenerateCashedUnitView.Auto();
        if (minionLogic is not { } logic || Global.DataManager.Minion.Get(logic.seed) is null)
            return OnGenerateViewFallback();
        return TakeView(view, logic.seed, supplied: false);
    }

    public override Unit OnGenerateSuppliedUnitView(UnitView view)
    {
        using ProfilerScope sample = s_markerOnGenerateSuppliedUnitView.Auto();
        if (minionLogic is not { } logic || Global.DataManager.Minion.Get(logic.seed) is null)
            return OnGenerateViewFallback();
        return TakeView(view, logic.seed, supplied: true);
    }

    private Unit TakeView(UnitView view, int seed, bool supplied)
    {
        LoadAnimation(seed, ref view);
        BindView(view, supplied);
        if (!supplied)
            view.localScale = Vector3.One;
        CacheColors();
        return this;
    }

    /// <summary>What a minion's assembled view is built from: its seed and its five gear seeds.</summary>
    public static UnitLook LookOf(MinionLogic logic) =>
        new(EUnitType.Minion, logic.seed, logic.gearHead?.Seed ?? 0, logic.gearArmor?.Seed ?? 0, logic.gearSword?.Seed ?? 0,
            logic.gearGun?.Seed ?? 0, logic.gearShield?.Seed ?? 0, 0, 0, 0);

    public static UnitView? CreateUnitView(int minionSeed, Item? gearHead, Item? gearArmor, Item? gearSword, Item? gearGun, Item? gearShield) =>
        CreateUnitView(minionSeed, gearHead?.Seed ?? 0, gearArmor?.Seed ?? 0, gearSword?.Seed ?? 0, gearGun?.Seed ?? 0, gearShield?.Seed ?? 0);

    /// <summary>
    /// The assembled view of a minion seed with the given gear seeds (0 for an unequipped part);
    /// none without a row, without the body, or when a part it shows has no model at its path (a
    /// soldier missing a part is not built at all; nothing of it is left behind).
    /// </summary>
    public static UnitView? CreateUnitView(int minionSeed, int gearHead, int gearArmor, int gearSword, int gearGun, int gearShield)
    {
        using ProfilerScope sample = s_markerCreateUnitView.Auto();
        if (Global.DataManager.Minion.Get(minionSeed) is not { } row)
            return null;
        if (Global.ResourceCache.Load<Template>(BodyPath) is not { } bodyTemplate)
            return null;
        Span<int> seeds = [gearHead, gearArmor, gearSword, gearGun, gearShield];
        // Every model is found before anything is built, so a missing one leaves no half-dressed body.
        var partTemplates = new Template?[s_partOrder.Length];
        for (int i = 0; i < s_partOrder.Length; i++)
        {
            EMinionGearParts part = s_partOrder[i];
            if (!ShowsPart(row, part))
                continue;
            string path = GearPath(part, seeds[i]);
            partTemplates[i] = Global.ResourceCache.Load<Template>(path);
            if (partTemplates[i] is null)
            {
                Log.Error($"Minion {minionSeed}: no {EnumNameCache<EMinionGearParts>.GetName(part)} gear model at {path} (gear {seeds[i]}); the view is not built.");
                return null;
            }
        }

        SceneObject body = bodyTemplate.Instantiate();
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        CollectBones(body.Transform, bones);
        foreach (Template? partTemplate in partTemplates)
        {
            if (partTemplate is not null)
                MergePart(partTemplate.Instantiate(), body.Transform, bones);
        }

        AddSetEffect(body.Transform, bones, seeds);
        UnitView view = body.GetComponent<UnitView>() ?? body.AddComponent<UnitView>();
        view.Initialize();
        return view;
    }

    /// <summary>Head and armor always; the sword or the gun by the row's weapon; the shield when the row uses one.</summary>
    public static bool ShowsPart(MinionInfo row, EMinionGearParts part) => part switch
    {
        EMinionGearParts.Head or EMinionGearParts.Armor => true,
        EMinionGearParts.Sword => row.weapon == EMinionWeapon.Sword,
        EMinionGearParts.Gun => row.weapon == EMinionWeapon.Handgun,
        EMinionGearParts.Shield => row.useShield,
        _ => false,
    };

    /// <summary>The model path of a part: its gear row's model number, or the "000" model for a seed without a row; lower case.</summary>
    public static string GearPath(EMinionGearParts part, int gearSeed)
    {
        string name = EnumNameCache<EMinionGearParts>.GetName(part);
        string path = FindGear(gearSeed) is { } gear
            ? string.Format(GearPathFormat, gear.viewNo, name, gear.viewNo)
            : string.Format(DefaultGearPathFormat, name);
        return path.ToLowerInvariant();
    }

    /// <summary>An unequipped part (seed 0) has no gear row; asked without a log line.</summary>
    private static MinionGearInfo? FindGear(int gearSeed) =>
        gearSeed != 0 && Global.DataManager.MinionGear.pairs.TryGetValue(gearSeed, out MinionGearInfo? gear) ? gear : null;

    /// <summary>The set number when all five gear seeds name rows of one non-zero set, else 0.</summary>
    public static int CompleteSetNo(ReadOnlySpan<int> gearSeeds)
    {
        int setNo = 0;
        for (int i = 0; i < gearSeeds.Length; i++)
        {
            int s = FindGear(gearSeeds[i])?.setNo ?? 0;
            if (s == 0 || (i > 0 && s != setNo))
                return 0;
            setNo = s;
        }
        return setNo;
    }

    /// <summary>
    /// Merges a part model onto the body: its rigged renderers are rebound onto the body's bones, its
    /// marked attachments copied onto the bone named like their parent (or under the body at their world
    /// placement), and its rigid pieces laid out under objects named like body bones move onto those
    /// bones; any other child goes under the body keeping its world placement. The model itself goes.
    /// </summary>
    internal static void MergePart(SceneObject model, Transform body, Dictionary<string, Transform> bones)
    {
        AvatarParts.Rebind(body.Owner, bones, model, null);
        AvatarParts.CopyAttachments(body.Owner, bones, model, null, worldPlacementUnderRoot: true);
        // The marks were copied; the originals go with the model rather than join the body twice.
        s_marks.Clear();
        model.GetComponentsInChildren(s_marks, includeInactive: true);
        foreach (AttachmentEntity mark in s_marks)
            mark.Transform.SetParent(null, keepWorld: false);
        foreach (AttachmentEntity mark in s_marks)
            SceneObject.Destroy(mark.Owner);
        s_marks.Clear();
        AvatarParts.MoveRigidPieces(model, bones);
        Transform root = model.Transform;
        while (root.ChildCount > 0)
        {
            Transform child = root.GetChild(0);
            if (bones.ContainsKey(child.Owner.Name))
            {
                child.SetParent(null, keepWorld: false);
                SceneObject.Destroy(child.Owner);
            }
            else
            {
                child.SetParent(body, keepWorld: true);
            }
        }
        SceneObject.Destroy(model);
    }

    private static void AddSetEffect(Transform body, Dictionary<string, Transform> bones, ReadOnlySpan<int> seeds)
    {
        int setNo = CompleteSetNo(seeds);
        if (setNo == 0)
            return;
        if (Global.ResourceCache.Load<Template>(string.Format(SetEffectPathFormat, setNo)) is not { } template)
            return;
        SceneObject effect = template.Instantiate(body);
        effect.Name = GearSetEffectName;
        effect.Transform.LocalPosition = bones.TryGetValue(SetEffectPointName, out Transform? point) ? point.LocalPosition : new Vector3(0f, 1f, 0f);
        effect.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-MathF.PI * 0.5f, 0f, 0f);
        SetLayer(effect.Transform, Layers.NameToLayer(SetEffectLayer));
    }

    private static void SetLayer(Transform t, int layer)
    {
        if (layer < 0)
            return;
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }

    private static void CollectBones(Transform t, Dictionary<string, Transform> bones)
    {
        bones[t.Owner.Name] = t;
        for (int i = 0; i < t.ChildCount; i++)
            CollectBones(t.GetChild(i), bones);
    }

    /// <summary>Gives the view's animator the minion controller and the clips of its weapon's folder.</summary>
    public static void LoadAnimation(int minionSeed, ref UnitView view)
    {
        if (Global.DataManager.Minion.Get(minionSeed) is not { } row || view.animator is not { } animator)
            return;
        if (Global.ResourceCache.Load<AnimGraph>(ControllerPath) is not { } graph)
            return;
        string folder = string.Format(AnimationFolderFormat, EnumNameCache<EMinionWeapon>.GetName(row.weapon));
        if (view.HoldsAnimation(graph, folder))
            return;
        var overrides = new ClipOverrideSet(graph);
        if (!Mob.LoadClipList(overrides, folder))
            Log.Error($"Minion {minionSeed}: no clip list at {folder}/AssetList.");
        animator.Graph = graph;
        animator.Overrides = overrides;
        view.NoteAnimation(graph, folder);
    }
}
