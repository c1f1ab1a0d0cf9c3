using System.Numerics;
using Engine;

namespace Valtoria;

// A mob's view: built from its row's template, taken from the stage's cache, or supplied by the
// stage scene; then its controller and the clips of its animation folder.
public partial class Mob
{
    public const string ViewPathFormat = "03@Prefabs/NPC/Mob/{0}_body_{1:D2}";
    public const string DefaultController = "09@Animator/Mob";
    public const string ControllerFolder = "09@Animator/";
    public const string AnimationFolder = "08@Animation/NPC/";
    public const string AssetListName = "/AssetList";

    private static readonly char[] s_lineFeed = ['\n'];

    public override Unit OnGenerateUnitView()
    {
        if (mobLogic is not { } logic || Global.DataManager.Mob.Get(logic.seed) is not { } row)
            return OnGenerateViewFallback();
        UnitView view = CreateUnitView(logic.seed)
            ?? throw new InvalidOperationException(string.Format("Error!! {0} {1} {2} {3}", logic.seed, row.name, unitType, UnitAttribute));
        view.Owner.SetActive(true);
        return TakeView(view, row, supplied: false);
    }

    public override Unit OnGenerateCashedUnitView(UnitView view)
    {
        if (mobLogic is not { } logic || Global.DataManager.Mob.Get(logic.seed) is not { } row)
            return OnGenerateViewFallback();
        return TakeView(view, row, supplied: false);
    }

    public override Unit OnGenerateSuppliedUnitView(UnitView view)
    {
        if (mobLogic is not { } logic || Global.DataManager.Mob.Get(logic.seed) is not { } row)
            return OnGenerateViewFallback();
        return TakeView(view, row, supplied: true);
    }

    private Unit TakeView(UnitView view, MobInfo row, bool supplied)
    {
        LoadAnimation(row.seed, ref view);
        BindView(view, supplied);
        if (!supplied)
            view.localScale = Vector3.One * (row.viewScale > 0f ? row.viewScale : 1f);
        CacheColors();
        return this;
    }

    /// <summary>The unit's standard clips, then the mob's extra clips and its two shock clips as the airborne ones.</summary>
    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        foreach (string clipName in _extraAnimationClipNames)
        {
            if (Global.ResourceCache.Load<AnimClip>(animationPath + clipName) is { } clip)
                aoc[clipName] = clip;
        }
        if (Global.ResourceCache.Load<AnimClip>(animationPath + SHOCK01) is { } shock1)
            aoc[AIRBORNE01] = shock1;
        if (Global.ResourceCache.Load<AnimClip>(animationPath + SHOCK02) is { } shock2)
            aoc[AIRBORNE02] = shock2;
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
    }

    /// <summary>
    /// For kinds whose clips come after the mob's override: each named clip of the animation path laid
    /// over the set, and the set given to the animator again.
    /// </summary>
    protected static void OverrideExtraClips(StateAnimator animator, ClipOverrideSet aoc, string animationPath, ReadOnlySpan<string> clipNames)
    {
        foreach (string name in clipNames)
        {
            if (Global.ResourceCache.Load<AnimClip>(animationPath + name) is { } clip)
                aoc[name] = clip;
        }
        animator.Overrides = aoc;
    }

    /// <summary>A new view for a mob seed, without a unit; none without a row or a template.</summary>
    public static UnitView? CreateUnitView(int mobSeed)
    {
        if (Global.DataManager.Mob.Get(mobSeed) is not { } row)
            return null;
        string path = string.Format(ViewPathFormat, row.viewName, row.viewNo);
        if (Global.ResourceCache.Load<Template>(path) is not { } template)
            return null;
        SceneObject obj = template.Instantiate();
        UnitView view = obj.GetComponent<UnitView>() ?? obj.AddComponent<UnitView>();
        view.Initialize();
        return view;
    }

    /// <summary>Gives the view's animator the mob's controller and the clips its folder's asset list names.</summary>
    public static void LoadAnimation(int mobSeed, ref UnitView view)
    {
        if (Global.DataManager.Mob.Get(mobSeed) is not { } row || view.animator is not { } animator)
            return;
        string controllerPath = string.IsNullOrEmpty(row.animatorController) ? DefaultController : ControllerFolder + row.animatorController;
        if (Global.ResourceCache.Load<AnimGraph>(controllerPath) is not { } graph)
            return;
        var overrides = new ClipOverrideSet(graph);
        LoadClipList(overrides, AnimationFolder + row.animationName);
        animator.Graph = graph;
        animator.Overrides = overrides;
    }

    /// <summary>Every clip the folder's "AssetList" names, under the clip's own name; a missing list or clip is skipped.</summary>
    internal static bool LoadClipList(ClipOverrideSet overrides, string folder)
    {
        if (Global.ResourceCache.Load<TextAsset>(folder + AssetListName) is not { } list)
            return false;
        foreach (string entry in list.Text.Split(s_lineFeed, StringSplitOptions.RemoveEmptyEntries))
        {
            string name = entry.Trim();
            if (name.Length > 0 && Global.ResourceCache.Load<AnimClip>(folder + "/" + name) is { } clip)
                overrides[clip.Name] = clip;
        }
        return true;
    }
}
