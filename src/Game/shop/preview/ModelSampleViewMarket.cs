/*
 * Gives the shop static calls that put one product on a ModelPreviewStage, which this singleton
 * creates in OnCreate, steps in OnFrame and OnLateFrame, and releases on destruction. Single items
 * are passed straight to the stage, while currency packs, gear boxes and costume sets are prepared
 * here. The box and set views follow one path: BeginView, look up the records, reuse a cached
 * model or build one, then Place and Activate. A missing record or template ends that path early,
 * before Place and Activate.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// The shop's product preview: the selected product turning on a hidden stage that renders into
/// a 512 by 512 texture. Besides the item views it shares with the room's preview it shows currency
/// packs, a full gear box put together on its body, and a costume set on a mannequin.
/// </summary>
public sealed class ModelSampleViewMarket : Singleton<ModelSampleViewMarket>
{
    public const string StageTemplate = "03@Prefabs/ModelSampleViewMarket";
    public const string ModelViewLayer = "ModelViewMarket";

    private static readonly SampleViewTransform CurrencyPlacement = new(0f, 0f, 0f, 0f, 120f, 0f, 1.55f);
    private static readonly SampleViewTransform CostumeSetPlacement = new(0f, -1.27f, 0f, 0f, -150f, 0f, 1.38f);

    /// <summary>
    /// Null until OnCreate has run, which is why the static calls and the private views check for
    /// it.
    /// </summary>
    private ModelPreviewStage? m_stage;

    /// <summary>
    /// Null while there is no instance or stage, so a caller has to be ready for a missing texture.
    /// </summary>
    public static RenderTexture? TargetTexture => Instance?.m_stage?.texture;

    public ModelPreviewStage? stage => m_stage;

    /// <summary>
    /// This and the other static views do nothing when the singleton or its stage does not exist.
    /// </summary>
    public static void UpdateGearView(int seed) => Instance?.m_stage?.UpdateGearView(seed);

    public static void UpdateStudentCostumeView(int seed) => Instance?.m_stage?.UpdateStudentCostumeView(seed);

    public static void UpdateMinionGearView(int seed) => Instance?.m_stage?.UpdateMinionGearView(seed);

    public static void UpdateBotGearView(int seed) => Instance?.m_stage?.UpdateBotGearView(seed);

    public static void UpdateStudentHairView(int seed) => Instance?.m_stage?.UpdateStudentHairView(seed);

    public static void UpdateResourceView(NIGHT_MARKET_RESOURCE_TYPE resource, int amount) => Instance?._UpdtaeResourceView(resource, amount);

    public static void UpdateFullGearBoxView(int bodySeed, int weaponSeed) => Instance?._UpdateFullGearBoxView(bodySeed, weaponSeed);

    public static void UpdateStudentCostumeSetView(int topSeed, int stockingSeed, int glovesSeed, int shoesSeed, int AccessorySeed) =>
        Instance?._UpdateStudentCostumeSetView(topSeed, stockingSeed, glovesSeed, shoesSeed, AccessorySeed);

    /// <summary>
    /// A whole heroine, as one player equipped her, built once per class and account tag. The shop
    /// itself shows none; it is here for what shows a player through the shop's stage.
    /// </summary>
    public static void UpdateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo,
        int glovesViewNo, int shoesViewNo, int accessoryViewNo, int hairViewNo, string accountTag) =>
        Instance?._UpdateStudentView(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, glovesViewNo, shoesViewNo,
            accessoryViewNo, hairViewNo, accountTag);

    /// <summary>Where a heroine stands on the shop's stage, by class; null for a class outside the five.</summary>
    public static SampleViewTransform? StudentPlacement(EClass classes) =>
        ModelSampleView.StudentYaw(classes) is { } yaw ? new SampleViewTransform(0f, 0f, 0f, 0f, yaw, 0f, 1.2f) : null;

    public static void Hide() => Instance?.m_stage?.Hide();

    public static void OnDrag(Vector2 v2Drag) => Instance?.m_stage?.OnDrag(v2Drag);

    /// <summary>The placement of a full gear box by its class.</summary>
    public static SampleViewTransform? FullGearPlacement(EClass classes) => classes switch
    {
        EClass.SwordArt => new(0f, -1.23f, 0f, 0f, 148f, 0f, 1.06f),
        EClass.BowArt => new(0f, -1.71f, 0f, 0f, -20f, 0f, 1.4f),
        EClass.FistArt => new(0f, -1.85f, 0f, 0f, 155f, 0f, 1.5f),
        EClass.HeavyWeapon => new(0f, -1.72f, 0f, 0f, 132f, 0f, 1.2f),
        EClass.PuppetMaster => new(0.034f, -1.76f, -0.095f, 0f, 160f, 0f, 1.15f),
        _ => null,
    };

    // The pack's two number meshes show the amount, also on a cached model.
    private void _UpdtaeResourceView(NIGHT_MARKET_RESOURCE_TYPE resource, int amount)
    {
        if (m_stage == null)
            return;
        // The returned string has to be kept and passed on when the new model is placed, so
        // BeginView comes before the other stage calls.
        string previous = m_stage.BeginView();
        // The key also serves as the template name: JELLY gives "UI_Goods_Jelly", loaded from
        // "03@Prefabs/UI/UI_Goods_Jelly".
        string key = resource switch
        {
            NIGHT_MARKET_RESOURCE_TYPE.JELLY => "UI_Goods_Jelly",
            NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY => "UI_Goods_GJel",
            _ => string.Empty,
        };
        // The template load is passed as a delegate, so it is up to the stage whether to run it.
        // On false there is no pack to write an amount on.
        if (!m_stage.ShowItem(key, () => Resources.Load<Template>("03@Prefabs/UI/" + key), "bBot", CurrencyPlacement, previous))
            return;
        // The key holds the currency but not the amount, so packs of 100 and 500 Jelly share one
        // key. The text must therefore be written after each successful ShowItem, or the pack
        // could show the amount of an earlier one.
        string text = amount.ToString(CultureInfo.InvariantCulture);
        foreach (string name in new[] { "Amount", "Amount (1)" })
        {
            // A mesh that is missing or has no TextRenderer is skipped, and the other one is still
            // written.
            if (m_stage.currentModel?.FindDeep(name)?.GetComponent<TextRenderer>() is { } mesh)
                mesh.Text = text;
        }
    }

    private void _UpdateFullGearBoxView(int bodySeed, int weaponSeed)
    {
        if (m_stage == null)
            return;
        string previous = m_stage.BeginView();
        // Both seeds must have a gear record; otherwise the method ends here, without reaching
        // Place or Activate.
        if (!Global.DataManager.StudentGear.TryGet(bodySeed, out StudentGearInfo body) || body == null
            || !Global.DataManager.StudentGear.TryGet(weaponSeed, out StudentGearInfo weapon) || weapon == null)
            return;
        // The key is built from the body's class and view number: SwordArt with view 7 gives
        // "SwordArt_FullGear_007".
        string key = string.Format(CultureInfo.InvariantCulture, "{0}_FullGear_{1:D3}", body.classes, body.viewNo);
        if (!m_stage.TryShowCached(key))
        {
            // Both names use the body's class and view number and differ just in the part, so body
            // and weapon are loaded from the same numbered series.
            string bodyKey = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2:D3}", body.classes, body.parts, body.viewNo);
            string weaponKey = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2:D3}", body.classes, weapon.parts, body.viewNo);
            Template? bodyTemplate = Resources.Load<Template>(ModelPreviewStage.GearPath(body.classes, body.viewNo, bodyKey));
            Template? weaponTemplate = Resources.Load<Template>(ModelPreviewStage.GearPath(body.classes, body.viewNo, weaponKey));
            // Checked before anything is instantiated, so a missing template leaves no half-built
            // model in the scene.
            if (bodyTemplate == null || weaponTemplate == null)
                return;
            SceneObject bodyModel = bodyTemplate.Instantiate();
            SceneObject weaponModel = weaponTemplate.Instantiate();
            // The body model is the target of both calls and the one handed to Build. The weapon's
            // own object is destroyed afterwards, so its rebinding has to come first.
            ModelPreviewStage.RebindOnto(bodyModel, bodyModel);
            ModelPreviewStage.RebindOnto(weaponModel, bodyModel);
            SceneObject.Destroy(weaponModel);
            // The flag differs by class; PuppetMaster has no case of its own and takes the
            // default.
            string flag = body.classes switch
            {
                EClass.SwordArt => "bFullGearSword",
                EClass.BowArt => "bFullGearBow",
                EClass.FistArt => "bFullGearFist",
                EClass.HeavyWeapon => "bFullGearHeavyWeapon",
                _ => "bFullGearPuppetMaster",
            };
            // Build gets the same key that TryShowCached asks for above; the two must stay equal
            // for a finished box to be found again.
            m_stage.SetCurrent(m_stage.Build(key, bodyModel, flag).Model);
        }
        // Cached and newly built boxes both pass through here. FullGearPlacement returns null for
        // a class outside its five cases, and that null is passed on to Place.
        m_stage.Place(FullGearPlacement(body.classes), previous);
        m_stage.Activate();
    }

    private void _UpdateStudentCostumeSetView(int topSeed, int stockingSeed, int glovesSeed, int shoesSeed, int accessorySeed)
    {
        if (m_stage == null)
            return;
        string previous = m_stage.BeginView();
        var records = new List<StudentCostumeInfo>();
        // The top has to stay first, because records[0] supplies the view number below. Shoes come
        // before gloves here, unlike in the parameter list.
        foreach (int seed in new[] { topSeed, stockingSeed, shoesSeed, glovesSeed, accessorySeed })
        {
            // One unknown seed ends the whole preview; an incomplete set is not shown.
            if (!Global.DataManager.StudentCostume.TryGet(seed, out StudentCostumeInfo info) || info == null)
                return;
            records.Add(info);
        }
        // The top's view number stands for the whole set. With 12 the key is "CostumeSet_012" and
        // the five pieces are loaded from folder "012", whatever view numbers their own records
        // hold.
        int viewNo = records[0].viewNo;
        string key = string.Format(CultureInfo.InvariantCulture, "CostumeSet_{0:D3}", viewNo);
        if (!m_stage.TryShowCached(key))
        {
            if (Resources.Load<Template>("03@Prefabs/Student/mannequin") is not { } mannequinTemplate)
                return;
            // The pieces are loaded before the mannequin is instantiated, so a missing template
            // returns without leaving objects behind.
            var pieces = new List<Template>();
            foreach (StudentCostumeInfo info in records)
            {
                string name = string.Format(CultureInfo.InvariantCulture, "Costume_{0}_{1:D3}", info.parts, viewNo);
                if (Resources.Load<Template>(string.Format(CultureInfo.InvariantCulture, "03@Prefabs/Student/Costume/{0:D3}/{1}", viewNo, name)) is not { } piece)
                    return;
                pieces.Add(piece);
            }
            SceneObject mannequin = mannequinTemplate.Instantiate();
            foreach (Template piece in pieces)
            {
                // Each piece exists just long enough to be rebound onto the mannequin, which is
                // the object handed to Build.
                SceneObject made = piece.Instantiate();
                ModelPreviewStage.RebindOnto(made, mannequin);
                SceneObject.Destroy(made);
            }
            m_stage.SetCurrent(m_stage.Build(key, mannequin, "bStudentCostumeSet").Model);
        }
        m_stage.Place(CostumeSetPlacement, previous);
        m_stage.Activate();
    }

    private void _UpdateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo,
        int glovesViewNo, int shoesViewNo, int accessoryViewNo, int hairViewNo, string accountTag)
    {
        if (m_stage == null)
            return;
        string previous = m_stage.BeginView();
        // The stage does the assembling here; when it returns false, nothing is placed or
        // activated.
        if (!m_stage.ShowStudent(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, glovesViewNo, shoesViewNo,
                accessoryViewNo, hairViewNo, accountTag, itemLook: true))
            return;
        // A class without a placement skips Place, but the stage is still activated.
        if (StudentPlacement(classes) is { } placement)
            m_stage.Place(placement, previous);
        m_stage.Activate();
    }

    protected override void OnCreate() => m_stage = new ModelPreviewStage(this, StageTemplate, ModelViewLayer);

    protected override void OnSingletonDestroy() => m_stage?.Release();

    protected override void OnFrame() => m_stage?.StepSpin(Time.DeltaTime);

    protected override void OnLateFrame() => m_stage?.StepFade(Time.DeltaTime);
}
