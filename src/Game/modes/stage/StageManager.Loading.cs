/*
 * Requests the views, clips and animators of mobs, minions and heroines through the shared
 * resource cache, as a chain of nested coroutines that the battle's loading step drives. Paths are
 * built by static helpers from data table rows and from the gear and costume seeds of each player;
 * a seed without a row falls back to a "000" view. Mobs are taken from the whole mob table, while
 * minions and heroines are loaded only for players whose stage slot is not computer driven. The
 * players setting and the battle's player data must therefore be in place before the routine runs:
 * without the setting, only mob assets are requested.
 */
using System.Collections;
using System.Diagnostics;
using Engine;

namespace Valtoria;

// Warming the resource cache with every asset the battle's units will need, so spawning later
// finds them in the cache instead of loading in the middle of a fight. Loads run one after another.
public sealed partial class StageManager
{
    /// <summary>
    /// The view number is padded to at least two digits: view name "wolf" with number 3 gives
    /// "03@Prefabs/NPC/Mob/wolf_body_03".
    /// </summary>
    public const string MobViewFormat = "03@Prefabs/NPC/Mob/{0}_body_{1:D2}";
    public const string MobAnimationFolder = "08@Animation/NPC/";
    public const string AnimatorFolder = "09@Animator/";
    public const string DefaultMobAnimator = "09@Animator/Mob";
    public const string MinionBodyPath = "03@Prefabs/NPC/Minion/minions_body";
    public const string MinionAnimator = "09@Animator/Minion";
    public const string ClipListName = "AssetList";

    private static readonly EMinionGearParts[] s_minionGearOrder =
        [EMinionGearParts.Head, EMinionGearParts.Armor, EMinionGearParts.Sword, EMinionGearParts.Gun, EMinionGearParts.Shield];

    private static readonly EGearParts[] s_studentGearOrder = [EGearParts.Body, EGearParts.Weapon];

    // The costume order of the preload, which differs from the order the heroine's logic keeps.
    private static readonly ECostumeParts[] s_costumeOrder =
        [ECostumeParts.Top, ECostumeParts.Stocking, ECostumeParts.Gloves, ECostumeParts.Shoes, ECostumeParts.Accessory];

    /// <summary>The routine the battle's loading step waits for: mobs, then minions, then heroines.</summary>
    public IEnumerator Loading()
    {
        // One stopwatch serves all three phases. The times it logs are wall-clock times, so they
        // include the frames spent waiting between loads.
        var watch = Stopwatch.StartNew();
        yield return LoadMobAssets(watch);
        // LoadMobAssets last restarted the watch before its animators, so without this restart the
        // minion time would include them.
        watch.Restart();
        yield return LoadMinionAssets();
        Log.Info(string.Format("Minion Loading Time : {0:g}", watch.Elapsed));
        watch.Restart();
        yield return LoadStudentAssets();
        Log.Info(string.Format("Student Loading Time : {0:g}", watch.Elapsed));
    }

    private IEnumerator LoadMobAssets(Stopwatch watch)
    {
        var views = new List<string>();
        var folders = new List<string>();
        var controllers = new List<string>();
        // All paths are gathered before the first load, so a view, folder or animator shared by
        // several rows is requested once.
        CollectMobAssetPaths(Global.DataManager.Mob.datas, views, folders, controllers);
        foreach (var path in views)
            yield return Cache.LoadAsync<Template>(path, null);
        Log.Info(string.Format("Mob view Loading Time : {0:g}", watch.Elapsed));
        watch.Restart();
        foreach (var folder in folders)
            yield return LoadClipFolder(folder);
        Log.Info(string.Format("Mob animation Loading Time : {0:g}", watch.Elapsed));
        watch.Restart();
        foreach (var path in controllers)
            yield return Cache.LoadAsync<AnimGraph>(path, null);
        Log.Info(string.Format("Mob RAC Loading Time : {0:g}", watch.Elapsed));
    }

    /// <summary>The view, clip folder and animator of every mob row, each path once.</summary>
    public static void CollectMobAssetPaths(IEnumerable<MobInfo> rows, List<string> views, List<string> folders, List<string> controllers)
    {
        foreach (var row in rows)
        {
            // The caller's lists are added to, not cleared, so paths already in them also count as
            // seen.
            AddOnce(views, string.Format(MobViewFormat, row.viewName, row.viewNo));
            AddOnce(folders, MobAnimationFolder + row.animationName);
            // A row without an animator name takes the default. A row that names "Mob" itself
            // builds the same path, and the two merge into one entry.
            AddOnce(controllers, string.IsNullOrEmpty(row.animatorController) ? DefaultMobAnimator : AnimatorFolder + row.animatorController);
        }
    }

    private IEnumerator LoadMinionAssets()
    {
        var data = Global.DataManager;
        foreach (var minion in data.Minion.datas)
        {
            // The gear depends on the player and the clip folder on the minion's weapon, hence the
            // pairing of each minion row with each player.
            foreach (var playerData in Battle.PlayerDataSet.listPlayerData)
            {
                if (!FieldsUnits(playerData))
                    continue;
                yield return Cache.LoadAsync<Template>(MinionBodyPath, null);
                foreach (var part in s_minionGearOrder)
                    yield return Cache.LoadAsync<Template>(MinionGearPath(part, MinionGearSeed(playerData, part)), null);
                yield return Cache.LoadAsync<AnimGraph>(MinionAnimator, null);
                yield return LoadClipFolder("08@Animation/NPC/Minion/" + EnumNameCache<EMinionWeapon>.GetName(minion.weapon));
            }
        }
    }

    private IEnumerator LoadStudentAssets()
    {
        var templates = new List<string>();
        foreach (var playerData in Battle.PlayerDataSet.listPlayerData)
        {
            // A player whose class has no student row is skipped entirely, body and clips
            // included.
            if (!FieldsUnits(playerData) || !Global.DataManager.Student.pairs.ContainsKey(playerData.classes))
                continue;
            // The list is reused from player to player. The collector only appends, so without
            // clearing, the previous heroine's paths would be requested again.
            templates.Clear();
            CollectStudentTemplatePaths(playerData, templates);
            foreach (var path in templates)
                yield return Cache.LoadAsync<Template>(path, null);
            yield return Cache.LoadAsync<AnimGraph>(StudentAnimatorPath(playerData.classes), null);
            yield return LoadClipFolder(StudentClipFolder(playerData.classes));
        }
    }

    /// <summary>A heroine's body, gear bones, the two gear views and the five costume views, in load order; a piece without a row takes its "000" view.</summary>
    public static void CollectStudentTemplatePaths(PlayerData playerData, List<string> paths)
    {
        // The class name serves as both folder and file prefix: BowArt gives
        // "03@Prefabs/Student/BowArt/BowArt_Main_body".
        string c = EnumNameCache<EClass>.GetName(playerData.classes);
        paths.Add($"03@Prefabs/Student/{c}/{c}_Main_body");
        paths.Add($"03@Prefabs/Student/{c}/{c}_Gear_Bone");
        foreach (var part in s_studentGearOrder)
            paths.Add(StudentGearPath(c, part, StudentGearSeed(playerData, part)));
        foreach (var part in s_costumeOrder)
            paths.Add(CostumePath(part, CostumeSeed(playerData, part)));
    }

    public static string StudentClipFolder(EClass classes) => "08@Animation/Character/" + EnumNameCache<EClass>.GetName(classes);

    /// <summary>The animator of a heroine class: the sword art keeps the shared one.</summary>
    public static string StudentAnimatorPath(EClass classes) =>
        classes is >= EClass.BowArt and <= EClass.PuppetMaster
            ? "09@Animator/Student_" + EnumNameCache<EClass>.GetName(classes)
            : "09@Animator/Student";

    /// <summary>A minion gear view; the whole path is lower case, as the minion views are stored.</summary>
    public static string MinionGearPath(EMinionGearParts part, int seed)
    {
        // With a row, the part name comes from the row; the requested part is used only in the
        // fallback. A Head row with view number 7 ends as
        // "03@prefabs/npc/minion/gear/007/minion_head_007".
        string path = Global.DataManager.MinionGear.pairs.TryGetValue(seed, out var row)
            ? string.Format("03@Prefabs/NPC/Minion/Gear/{0:D3}/Minion_{1}_{2:D3}", row.viewNo, EnumNameCache<EMinionGearParts>.GetName(row.parts), row.viewNo)
            : string.Format("03@Prefabs/NPC/Minion/Gear/000/Minion_{0}_000", EnumNameCache<EMinionGearParts>.GetName(part));
        // Invariant casing keeps the path the same whatever the language settings of the machine.
        return path.ToLowerInvariant();
    }

    /// <summary>
    /// The class comes from the caller, the part and number from the row: BowArt with a Weapon row
    /// numbered 12 gives "03@Prefabs/Student/BowArt/Gear/012/BowArt_Weapon_012".
    /// </summary>
    public static string StudentGearPath(string className, EGearParts part, int seed) =>
        Global.DataManager.StudentGear.pairs.TryGetValue(seed, out var row)
            ? string.Format("03@Prefabs/Student/{0}/Gear/{1:D3}/{0}_{2}_{1:D3}", className, row.viewNo, EnumNameCache<EGearParts>.GetName(row.parts))
            : string.Format("03@Prefabs/Student/{0}/Gear/000/{0}_{1}_000", className, EnumNameCache<EGearParts>.GetName(part));

    /// <summary>
    /// Costume paths carry no class name, so heroines of different classes share them. A Shoes row
    /// numbered 5 gives "03@Prefabs/Student/Costume/005/Costume_Shoes_005".
    /// </summary>
    public static string CostumePath(ECostumeParts part, int seed) =>
        Global.DataManager.StudentCostume.pairs.TryGetValue(seed, out var row)
            ? string.Format("03@Prefabs/Student/Costume/{0:D3}/Costume_{1}_{0:D3}", row.viewNo, EnumNameCache<ECostumeParts>.GetName(row.parts))
            : string.Format("03@Prefabs/Student/Costume/000/Costume_{0}_000", EnumNameCache<ECostumeParts>.GetName(part));

    // A folder's "AssetList" names one clip a line; a list that does not load adds no clips.
    private static IEnumerator LoadClipFolder(string folder)
    {
        // Filled by the load's callback, which has to run before the yield below resumes;
        // otherwise the folder counts as having no list.
        TextAsset? list = null;
        yield return Cache.LoadAsync<TextAsset>(folder + "/" + ClipListName, asset => list = asset);
        if (list is null)
            yield break;
        foreach (var line in list.Text.Split('\n'))
        {
            // Trimming drops the carriage return that splitting on line feeds leaves behind.
            // "idle\r\n\r\nrun" splits into three pieces and yields the clips "idle" and "run".
            var name = line.Trim();
            if (name.Length > 0)
                yield return Cache.LoadAsync<AnimClip>(folder + "/" + name, null);
        }
    }

    // Only slots of this stage that a person or a tree drives field heroines and minions.
    private bool FieldsUnits(PlayerData playerData) =>
        _playersSetting is not null && _playersSetting.TryGetPlayer(playerData.player, out var slot) && !slot.IsComputerController;

    /// <summary>
    /// An empty gear slot gives seed 0, which is looked up like any other seed and leads to the
    /// "000" view when the table has no row 0.
    /// </summary>
    private static int MinionGearSeed(PlayerData p, EMinionGearParts part) => part switch
    {
        EMinionGearParts.Head => p.minionGearHead?.Seed ?? 0,
        EMinionGearParts.Armor => p.minionGearArmor?.Seed ?? 0,
        EMinionGearParts.Sword => p.minionGearSword?.Seed ?? 0,
        EMinionGearParts.Gun => p.minionGearGun?.Seed ?? 0,
        EMinionGearParts.Shield => p.minionGearShield?.Seed ?? 0,
        _ => 0,
    };

    private static int StudentGearSeed(PlayerData p, EGearParts part) => part switch
    {
        EGearParts.Body => p.gearBody?.Seed ?? 0,
        EGearParts.Weapon => p.gearWeapon?.Seed ?? 0,
        _ => 0,
    };

    private static int CostumeSeed(PlayerData p, ECostumeParts part) => part switch
    {
        ECostumeParts.Top => p.costumeTop?.Seed ?? 0,
        ECostumeParts.Stocking => p.costumeStocking?.Seed ?? 0,
        ECostumeParts.Gloves => p.costumeGloves?.Seed ?? 0,
        ECostumeParts.Shoes => p.costumeShoes?.Seed ?? 0,
        ECostumeParts.Accessory => p.costumeAccessory?.Seed ?? 0,
        _ => 0,
    };

    /// <summary>
    /// Keeps the order in which paths were first seen; the comparison is case-sensitive.
    /// </summary>
    private static void AddOnce(List<string> paths, string path)
    {
        if (!paths.Contains(path))
            paths.Add(path);
    }

    /// <summary>
    /// Read from Global at each use, so no reference to the cache is held here.
    /// </summary>
    private static ResourceCache Cache => Global.ResourceCache;
}
