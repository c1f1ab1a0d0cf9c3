/*
 * Shows a single item on the stage by looking up its record with the seed, deriving a model key
 * and a template path from it, and handing both to ShowItem. Each view runs in the same order:
 * BeginView hides the shown model, ShowItem finds or builds the next one, and Place sets its
 * transform and may restart the fade. Models stay in m_dicViewData under their key, which is also
 * the scene object's name, so Place and StepFade can get from m_objCurrentModel back to its
 * renderers. StepFade then moves the opacity on step by step.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Valtoria;

// The item views: each shows the model of one item record, built once per model name from its
// template and kept under a pivot of its own that turns slowly; a missing record or template
// leaves the stage empty.
public sealed partial class ModelSampleView
{
    public const string ViewController = "09@Animator/ModelViewCon";
    public const float PivotSpin = -20f;
    public const float SpinDamping = 5f;
    public const float FadeSmoothTime = 0.2f;

    /// <summary>
    /// Velocity that SmoothDamp carries from one StepFade call to the next; Place zeroes it
    /// whenever it restarts the fade.
    /// </summary>
    private float m_fTempVelocity;

    /// <summary>
    /// Without an Instance this call and its four siblings do nothing.
    /// </summary>
    public static void UpdateGearView(int seed) => Instance?._UpdateGearView(seed);

    public static void UpdateStudentCostumeView(int seed) => Instance?._UpdateStudentCostumeView(seed);

    public static void UpdateMinionGearView(int seed) => Instance?._UpdateMinionGearView(seed);

    public static void UpdateBotGearView(int seed) => Instance?._UpdtaeBotGearView(seed);

    public static void UpdateStudentHairView(int seed) => Instance?._UpdtaeStudentHairView(seed);

    /// <summary>The cached model of a name, if it was built.</summary>
    public SceneObject? CachedModel(string key) => m_dicViewData.TryGetValue(key, out ViewData? data) ? data.Model : null;

    /// <summary>
    /// The number is padded to at least three digits: SwordArt with viewNo 7 gives a key that
    /// starts with "SwordArt_" and ends in "_007", while 1234 stays "1234".
    /// </summary>
    public static string GearKey(StudentGearInfo info) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2:D3}", info.classes, info.parts, info.viewNo);

    private void _UpdateGearView(int seed)
    {
        // Hiding comes before the lookup, so an unknown seed still clears the stage.
        string previous = BeginView();
        if (!Global.DataManager.StudentGear.TryGet(seed, out StudentGearInfo info) || info == null)
            return;
        string key = GearKey(info);
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/Student/{0}/Gear/{1:D3}/{2}", info.classes, info.viewNo, key);
        ShowItem(key, path, ClassFlag(info.classes), info.viewTransform, previous);
    }

    private void _UpdateStudentCostumeView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.StudentCostume.TryGet(seed, out StudentCostumeInfo info) || info == null)
            return;
        // Top with viewNo 12 gives the key "Costume_Top_012" and the path
        // "03@Prefabs/Student/Costume/012/Costume_Top_012".
        string key = string.Format(CultureInfo.InvariantCulture, "Costume_{0}_{1:D3}", info.parts, info.viewNo);
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/Student/Costume/{0:D3}/{1}", info.viewNo, key);
        // A part outside these four yields null, and Build then sets no bool on the animator.
        string? flag = info.parts switch
        {
            ECostumeParts.Top => "bStudentCostumeTop",
            ECostumeParts.Stocking => "bStudentCostumeStocking",
            ECostumeParts.Shoes => "bStudentCostumeShoes",
            ECostumeParts.Gloves => "bStudentCostumeGloves",
            _ => null,
        };
        ShowItem(key, path, flag, info.viewTransform, previous);
    }

    private void _UpdateMinionGearView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.MinionGear.TryGet(seed, out MinionGearInfo info) || info == null)
            return;
        // Key and path are both lowercased here, unlike in the other views, so a lookup through
        // CachedModel needs the lowercase key.
        string key = string.Format(CultureInfo.InvariantCulture, "Minion_{0}_{1:D3}", info.parts, info.viewNo).ToLowerInvariant();
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/NPC/Minion/Gear/{0:D3}/{1}", info.viewNo, key).ToLowerInvariant();
        ShowItem(key, path, "bMinion", info.viewTransform, previous);
    }

    private void _UpdtaeBotGearView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.BotGear.TryGet(seed, out BotGearInfo info) || info == null)
            return;
        string key = string.Format(CultureInfo.InvariantCulture, "Bot_{0}_{1:D3}", info.parts, info.viewNo);
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/AI/Gear/{0:D3}/{1}", info.viewNo, key);
        ShowItem(key, path, "bBot", info.viewTransform, previous);
    }

    private void _UpdtaeStudentHairView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.StudentHair.TryGet(seed, out StudentHairInfo info) || info == null)
            return;
        // A viewNo of 4 gives "chr_hair004"; the key holds nothing but the number, so records
        // sharing a viewNo share one model.
        string key = string.Format(CultureInfo.InvariantCulture, "chr_hair{0:D3}", info.viewNo);
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/UI_Preview/Hair_Preview/{0:D3}/{1}", info.viewNo, key);
        ShowItem(key, path, "bBot", info.viewTransform, previous);
    }

    private static string ClassFlag(EClass classes) => classes switch
    {
        EClass.SwordArt => "bClassSword",
        EClass.BowArt => "bClassBow",
        EClass.FistArt => "bClassFist",
        EClass.HeavyWeapon => "bClassHeavyWeapon",
        _ => "bClassPuppetMaster",
    };

    // Step 1 of every view: the shown model and its pivot go away; the previous name is returned.
    private string BeginView()
    {
        // m_objCurrentModel is left set after hiding. If the next view fails, the call after it
        // still gets this hidden model's name as previous.
        if (m_objCurrentModel == null)
            return string.Empty;
        string previous = m_objCurrentModel.Name;
        m_objCurrentModel.SetActive(false);
        m_objCurrentModel.Transform.Parent?.Owner.SetActive(false);
        return previous;
    }

    private void ShowItem(string key, string path, string? flag, SampleViewTransform? placement, string previous)
    {
        // The path and flag matter only on the first showing of a key; a cached model keeps the
        // animator state it was built with.
        if (!m_dicViewData.TryGetValue(key, out ViewData? data))
        {
            // Returning here leaves m_objCurrentModel on the old, already hidden model and caches
            // nothing, so a later call tries the load again.
            if (Resources.Load<Template>(path) is not { } template || m_trfModelList == null)
                return;
            data = Build(key, template, flag);
        }
        // Must be set before Place, which works on m_objCurrentModel; activation comes last, so
        // the model appears already placed.
        m_objCurrentModel = data.Model;
        Place(placement, previous);
        data.Model.SetActive(true);
        data.Model.Transform.Parent?.Owner.SetActive(true);
    }

    private ViewData Build(string key, Template template, string? flag)
    {
        // The spin turns the pivot while the record's placement goes on the model below it, so
        // neither overwrites the other.
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(m_trfModelList, keepWorld: false);
        pivot.AddComponent<PlanetRotate>().RotateSpeedY = PivotSpin;
        SceneObject model = template.Instantiate(pivot.Transform);
        // The name has to equal the dictionary key, because Place and StepFade look the model up
        // by its name.
        model.Name = key;
        model.Transform.LocalPosition = Vector3.Zero;
        // Inactive children are searched too, so an animator the template already has is used with
        // its own graph; ViewController is assigned just to an added one.
        StateAnimator? animator = model.GetComponentInChildren<StateAnimator>(includeInactive: true);
        if (animator == null)
        {
            animator = model.AddComponent<StateAnimator>();
            animator.GraphPath = ViewController;
        }
        if (flag != null)
            animator.SetBool(flag, true);
        animator.SetTrigger("tChange");
        // Collected once and stored in ViewData; a renderer added to the model later takes no part
        // in the fade.
        var renderers = new List<RiggedRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        int layer = Layers.NameToLayer(ModelViewLayer);
        // A negative index means the layer name is unknown, and the model then keeps its
        // template's layers.
        if (layer >= 0)
            SetLayer(model, layer);
        var data = new ViewData(model, [.. renderers]);
        m_dicViewData[key] = data;
        return data;
    }

    private void Place(SampleViewTransform? placement, string previous)
    {
        m_rotSpeed = 0f;
        if (m_objCurrentModel == null)
            return;
        // Without a placement the model keeps its present transform; the pivot is still reset
        // below, so each showing starts from the same facing.
        if (placement != null)
        {
            Transform t = m_objCurrentModel.Transform;
            t.LocalPosition = new Vector3(placement.positionX, placement.positionY, placement.positionZ);
            t.LocalRotation = MathX.Euler(placement.eulerX, placement.eulerY, placement.eulerZ);
            t.LocalScale = new Vector3(placement.scale);
        }
        if (m_objCurrentModel.Transform.Parent is { } pivot)
            pivot.LocalRotation = Quaternion.Identity;
        // The fade restarts only when the name changes: showing the same key twice resets the turn
        // but leaves the opacity where it was.
        if (m_objCurrentModel.Name != previous && m_dicViewData.TryGetValue(m_objCurrentModel.Name, out ViewData? data))
        {
            foreach (RiggedRenderer renderer in data.Renderers)
                renderer.Material.SetFloat("_Opacity", 1f);
            m_fTempVelocity = 0f;
        }
    }

    // After each change of model its renderers' opacity settles from 1 towards 0: the fade.
    private void StepFade(float deltaTime)
    {
        if (m_objCurrentModel == null || !m_dicViewData.TryGetValue(m_objCurrentModel.Name, out ViewData? data))
            return;
        foreach (RiggedRenderer renderer in data.Renderers)
        {
            // The material itself holds the fade's progress, so each step continues from the
            // opacity last written there.
            float opacity = renderer.Material.GetFloat("_Opacity");
            renderer.Material.SetFloat("_Opacity", MathX.SmoothDamp(opacity, 0f, ref m_fTempVelocity, FadeSmoothTime, deltaTime));
        }
    }

    /// <summary>
    /// Walks the whole hierarchy, since setting Layer on the root is followed by a separate write
    /// for each descendant.
    /// </summary>
    private static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            SetLayer(root.Transform.GetChild(i).Owner, layer);
    }
}
