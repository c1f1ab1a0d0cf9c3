/*
 * Turns a heroine's class and item seeds into a dressed view and hands that view to her unit.
 * CreateUnitView maps the seeds to template paths and StudentAvatar assembles them; null comes
 * back when the class has no row or the assembly fails. The OnGenerate overrides go to the
 * fallback without student logic or a class row, and otherwise end in TakeView, which runs
 * LoadAnimation and then BindView. LoadAnimation notes the graph and folder on the view, so a view
 * that already holds them skips the clip loading.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

// The heroine's look: her class body dressed in her gear, costumes and hair, and her class's clips
// over her animator. The stage asks for a new, a cached or a supplied view.
public abstract partial class Student
{
    public const string ClipListName = "AssetList";
    private static readonly Vector3 CostumeSetEffectEuler = new(0f, -90f, 0f);

    /// <summary>
    /// SwordArt's controller has no class suffix; the other classes append theirs.
    /// </summary>
    public static string AnimatorPath(EClass classes) =>
        classes == EClass.SwordArt ? "09@Animator/Student" : "09@Animator/Student_" + StudentAvatar.ClassName(classes);

    /// <summary>
    /// The path has no trailing slash; LoadAnimation adds one before the list name and the clip
    /// names.
    /// </summary>
    public static string AnimationFolder(EClass classes) => "08@Animation/Character/" + StudentAvatar.ClassName(classes);

    /// <summary>The view from her items (null items are the "000" defaults).</summary>
    public static UnitView? CreateUnitView(EClass classes, StudentGear? gearBody, StudentGear? gearWeapon, StudentCostume? costumeTop,
        StudentCostume? costumeStocking, StudentCostume? costumeGloves, StudentCostume? costumeShoes, StudentCostume? costumeAccessory, StudentHair? hair) =>
        CreateUnitView(classes, gearBody?.Seed ?? 0, gearWeapon?.Seed ?? 0, costumeTop?.Seed ?? 0, costumeStocking?.Seed ?? 0,
            costumeGloves?.Seed ?? 0, costumeShoes?.Seed ?? 0, costumeAccessory?.Seed ?? 0, hair?.Seed ?? 0);

    /// <summary>
    /// The view from item seeds: parts by their rows (a missing row is the part's "000" template, logged),
    /// a costume or hair template that does not load falls back to "000" too, and the costume set's
    /// effect when all five costumes share a set.
    /// </summary>
    public static UnitView? CreateUnitView(EClass classes, int gearBody, int gearWeapon, int costumeTop, int costumeStocking,
        int costumeGloves, int costumeShoes, int costumeAccessory, int hair)
    {
        if (Global.DataManager.Student.Get(classes) is null)
            return null;
        StudentAvatar.PartPath[] parts =
        [
            GearPart(classes, EGearParts.Body, gearBody),
            GearPart(classes, EGearParts.Weapon, gearWeapon),
            CostumePart(ECostumeParts.Top, costumeTop),
            CostumePart(ECostumeParts.Stocking, costumeStocking),
            CostumePart(ECostumeParts.Gloves, costumeGloves),
            CostumePart(ECostumeParts.Shoes, costumeShoes),
            CostumePart(ECostumeParts.Accessory, costumeAccessory),
        ];
        // -1 stands for a seed without a row. A row whose viewNo is negative takes the fallback
        // hair too, while viewNo 0 is a real path.
        int hairView = Global.DataManager.StudentHair.pairs.TryGetValue(hair, out StudentHairInfo? hairRow) ? hairRow.viewNo : -1;
        string hairPath = hairView >= 0 ? StudentAvatar.HairPath(hairView) : StudentAvatar.HairFallbackPath;
        StudentAvatar.Result? result = StudentAvatar.Assemble(classes, parts, hairPath);
        if (result is null)
            return null;
        // The set is worked out from the seeds, not from the templates that loaded, so a costume
        // that fell back to "000" still counts towards it.
        int setNo = StudentAvatar.SetNoOf(costumeTop, costumeStocking, costumeGloves, costumeShoes, costumeAccessory);
        StudentAvatar.AttachCostumeSetEffect(result.Root, setNo, CostumeSetEffectEuler);
        // A root that already carries a UnitView keeps it. Initialize comes last, when the parts,
        // hair and set effect are already under the root.
        UnitView view = result.Root.GetComponent<UnitView>() ?? result.Root.AddComponent<UnitView>();
        view.Initialize();
        return view;
    }

    /// <summary>
    /// The path follows the row's own part and viewNo, while the name follows the part asked for.
    /// Gear passes no second path, so the "000" template stands in only for a missing row, not for
    /// a template that fails to load.
    /// </summary>
    private static StudentAvatar.PartPath GearPart(EClass classes, EGearParts part, int seed)
    {
        string fallback = StudentAvatar.GearPath(classes, part, 0);
        if (Global.DataManager.StudentGear.pairs.TryGetValue(seed, out StudentGearInfo? row))
            return new(StudentAvatar.GearPath(classes, row.parts, row.viewNo), null, true, EnumNameCache<EGearParts>.GetName(part));
        Log.Info($"Default {EnumNameCache<EGearParts>.GetName(part)} Model");
        return new(fallback, null, true, EnumNameCache<EGearParts>.GetName(part));
    }

    /// <summary>
    /// With a row, "000" goes along as the second choice. Without one, "000" is already the first
    /// choice, so there is nothing further to fall back to.
    /// </summary>
    private static StudentAvatar.PartPath CostumePart(ECostumeParts part, int seed)
    {
        string fallback = StudentAvatar.CostumePath(part, 0);
        if (Global.DataManager.StudentCostume.pairs.TryGetValue(seed, out StudentCostumeInfo? row))
            return new(StudentAvatar.CostumePath(row.parts, row.viewNo), fallback, false, EnumNameCache<ECostumeParts>.GetName(part));
        Log.Info($"Default {EnumNameCache<ECostumeParts>.GetName(part)} Model");
        return new(fallback, null, false, EnumNameCache<ECostumeParts>.GetName(part));
    }

    /// <summary>Gives the view's animator the class controller with the class's clips laid over it.</summary>
    public static void LoadAnimation(EClass classes, ref UnitView view)
    {
        // A missing row, animator or controller graph ends the method quietly, and the view keeps
        // the animation it had.
        if (Global.DataManager.Student.Get(classes) is null || view.animator is not { } animator)
            return;
        if (Global.ResourceCache.Load<AnimGraph>(AnimatorPath(classes)) is not { } graph)
            return;
        string folder = AnimationFolder(classes);
        if (view.HoldsAnimation(graph, folder))
            return;
        var overrides = new ClipOverrideSet(graph);
        // The list holds one clip name per line, and trimming removes the '\r' of Windows line
        // ends, which would otherwise end up in the path. A name without a clip is skipped, and
        // without a list the graph is still installed with an empty override set.
        if (Global.ResourceCache.Load<TextAsset>(folder + "/" + ClipListName) is { } list)
        {
            foreach (string line in list.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Global.ResourceCache.Load<AnimClip>(folder + "/" + line) is { } clip)
                    overrides[line] = clip;
            }
        }
        // The note is made only after both assignments, because HoldsAnimation relies on it to
        // skip this work next time.
        animator.Graph = graph;
        animator.Overrides = overrides;
        view.NoteAnimation(graph, folder);
    }

    /// <summary>
    /// The extra clips go in before the base call, so the base works on a set that has them. The
    /// name is joined straight to animationPath, which must therefore end with its separator; a
    /// clip that does not load leaves its entry alone.
    /// </summary>
    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        foreach (string name in _extraAnimationClipNames)
        {
            if (Global.ResourceCache.Load<AnimClip>(animationPath + name) is { } clip)
                aoc[name] = clip;
        }
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
    }

    public override Unit OnGenerateUnitView()
    {
        if (studentLogic is not { } logic || Global.DataManager.Student.Get(logic.Class) is null)
            return OnGenerateViewFallback();
        // The look lists the class and the same eight seeds the build below uses, with 0 for an
        // empty slot. A new item that changes her appearance belongs in both, or two different
        // outfits would have the same look.
        var look = new UnitLook(EUnitType.Student, (int)logic.Class, logic.Body?.Seed ?? 0, logic.Weapon?.Seed ?? 0, logic.Top?.Seed ?? 0,
            logic.Stocking?.Seed ?? 0, logic.Gloves?.Seed ?? 0, logic.Shoes?.Seed ?? 0, logic.Accessory?.Seed ?? 0, logic.Hair?.Seed ?? 0);
        // The logic is passed as an argument so that the static lambda captures nothing.
        UnitView? view = TakeOrBuildView(look, logic,
            static l => CreateUnitView(l.Class, l.Body, l.Weapon, l.Top, l.Stocking, l.Gloves, l.Shoes, l.Accessory, l.Hair));
        if (view is null)
            return OnGenerateViewFallback();
        view.Owner.SetActive(true);
        view.SetRendererEnable(true);
        view.SetAnimatorEnable(true);
        return TakeView(view, supplied: false);
    }

    /// <summary>
    /// Turns on the renderers and the animator but, unlike OnGenerateUnitView, does not activate
    /// the view's object.
    /// </summary>
    public override Unit OnGenerateCashedUnitView(UnitView view)
    {
        if (studentLogic is not { } logic || Global.DataManager.Student.Get(logic.Class) is null)
            return OnGenerateViewFallback();
        view.SetRendererEnable(true);
        view.SetAnimatorEnable(true);
        return TakeView(view, supplied: false);
    }

    /// <summary>
    /// Leaves the active, renderer and animator switches as the supplier set them, and tells
    /// BindView that the view was supplied.
    /// </summary>
    public override Unit OnGenerateSuppliedUnitView(UnitView view)
    {
        if (studentLogic is not { } logic || Global.DataManager.Student.Get(logic.Class) is null)
            return OnGenerateViewFallback();
        return TakeView(view, supplied: true);
    }

    /// <summary>
    /// Needs student logic to be present; the three generators check it before they call.
    /// </summary>
    private Unit TakeView(UnitView view, bool supplied)
    {
        // The class controller goes on first, so the state behaviours the binding hands her are the class's.
        LoadAnimation(studentLogic!.Class, ref view);
        BindView(view, supplied);
        return this;
    }

    /// <summary>Shows or hides her costume set's effect, when she has one.</summary>
    public void SetCostumeSetEffectActive(bool active)
    {
        if (m_dicViewBone is not null && m_dicViewBone.TryGetValue(StudentAvatar.CostumeSetEffectName, out Transform? effect))
            effect.Owner.SetActive(active);
    }
}
