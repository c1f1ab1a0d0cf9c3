/*
 * Builds display models of a minion, a bot and a monster from templates in the resource cache, and
 * finds the gear set that minion gears share. The minion and bot builders instantiate a body, map
 * its bones by name, then instantiate each part briefly, hand its pieces to the body and destroy
 * what is left of the part. A missing body gives null, while a missing part is left out and the
 * rest still gets built. Nothing is kept between calls.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

// The avatar builders of a heroine's minion, her bot and a monster body, for the screens that show them.
public static partial class Utility
{
    public const string MinionBodyPath = "03@Prefabs/NPC/Minion/minions_body";
    public const string BotBodyPath = "03@Prefabs/AI/Bot_Body";
    /// <summary>
    /// Looked up by this exact name in the body's bone map; without a match CreateBotView leaves
    /// the head off.
    /// </summary>
    public const string BotHeadBone = "AI Head";
    private static readonly Vector3 MinionSetEffectPosition = new(0f, 1.3f, 0f);

    /// <summary>The minion part's path; head, armor, sword and gun are lower case, the shield keeps its case.</summary>
    public static string MinionPartPath(string part, int viewNo)
    {
        // View 7 of "Gun" gives "03@Prefabs/NPC/Minion/Gear/007/minion_gun_007", while "Shield"
        // ends in "Minion_Shield_007". Only the last segment is lowered, never the folders.
        string name = string.Format("Minion_{0}_{1:D3}", part, viewNo);
        if (part != "Shield")
            name = name.ToLowerInvariant();
        return string.Format("03@Prefabs/NPC/Minion/Gear/{0:D3}/{1}", viewNo, name);
    }

    /// <summary>The minion: head, armor, the weapon (a gun for Handgun, a sword for Sword, none otherwise) and the shield when asked for.</summary>
    public static SceneObject? CreateMinionView(EMinionWeapon weapon, bool useShield, int headViewNo, int armorViewNo, int swordViewNo, int gunViewNo, int shieldViewNo)
    {
        if (Global.ResourceCache.Load<Template>(MinionBodyPath) is not { } body)
        {
            Log.Error($"No minion body at '{MinionBodyPath}'.");
            return null;
        }
        SceneObject root = body.Instantiate();
        // Mapped before any part joins, so the names lead to the body's own bones, and one map
        // serves all the parts.
        Dictionary<string, Transform> map = BoneMap.Build(root.Transform);
        JoinMinionPart(root, map, "Head", headViewNo);
        JoinMinionPart(root, map, "Armor", armorViewNo);
        if (weapon == EMinionWeapon.Handgun)
            JoinMinionPart(root, map, "Gun", gunViewNo);
        else if (weapon == EMinionWeapon.Sword)
            JoinMinionPart(root, map, "Sword", swordViewNo);
        if (useShield)
            JoinMinionPart(root, map, "Shield", shieldViewNo);
        return root;
    }

    /// <summary>The minion and its gear set's effect (none for set 0 or a set without a template).</summary>
    public static (SceneObject? root, SceneObject? setEffect) CreateMinionView(EMinionWeapon weapon, bool useShield, int headViewNo, int armorViewNo,
        int swordViewNo, int gunViewNo, int shieldViewNo, int gearSetNo)
    {
        SceneObject? root = CreateMinionView(weapon, useShield, headViewNo, armorViewNo, swordViewNo, gunViewNo, shieldViewNo);
        // The minion is still returned when it has no effect; both values are null only when the
        // body is missing.
        if (root is null || gearSetNo <= 0)
            return (root, null);
        if (Global.ResourceCache.Load<Template>(string.Format(Minion.SetEffectPathFormat, gearSetNo)) is not { } template)
            return (root, null);
        SceneObject effect = template.Instantiate(root.Transform);
        // The local placement is overwritten after parenting, so the template's own offset, turn
        // and scale do not count: the effect sits 1.3 units above the minion's root and moves with
        // it.
        effect.Transform.LocalPosition = MinionSetEffectPosition;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        effect.AddComponent<SetEffectIconController>();
        return (root, effect);
    }

    /// <summary>
    /// Joins one part to the body, using view 0 when the wanted view has no template. The instance
    /// is only a donor: the three AvatarParts steps must run before it is destroyed, since whatever
    /// still hangs under it goes with it.
    /// </summary>
    private static void JoinMinionPart(SceneObject root, Dictionary<string, Transform> map, string part, int viewNo)
    {
        Template? template = Global.ResourceCache.Load<Template>(MinionPartPath(part, viewNo))
            ?? Global.ResourceCache.Load<Template>(MinionPartPath(part, 0));
        if (template is null)
        {
            Log.Error($"No minion {part} model for view {viewNo} nor its default.");
            return;
        }
        SceneObject instance = template.Instantiate();
        AvatarParts.Rebind(root, map, instance, null);
        AvatarParts.MoveRigidPieces(instance, map);
        AvatarParts.CopyAttachments(root, map, instance, null, worldPlacementUnderRoot: false);
        SceneObject.Destroy(instance);
    }

    /// <summary>The bot: top, arm and leg rebound on its body; the head's own rig carried by the body's "AI Head".</summary>
    public static SceneObject? CreateBotView(int headViewNo, int topViewNo, int armViewNo, int legViewNo)
    {
        if (Global.ResourceCache.Load<Template>(BotBodyPath) is not { } body)
        {
            Log.Error($"No bot body at '{BotBodyPath}'.");
            return null;
        }
        SceneObject root = body.Instantiate();
        Dictionary<string, Transform> map = BoneMap.Build(root.Transform);
        // These three parts share the body's skeleton, unlike the head below, which brings its own
        // bones.
        foreach ((string part, int view) in (ReadOnlySpan<(string, int)>)[("Top", topViewNo), ("Arm", armViewNo), ("Leg", legViewNo)])
        {
            if (LoadBotPart(part, view) is not { } template)
                continue;
            SceneObject instance = template.Instantiate();
            var missing = new List<string>();
            var renderers = new List<RiggedRenderer>();
            // Collected into a list first, so moving renderers to another parent does not disturb
            // the loop; inactive ones are included and so survive the destroy.
            instance.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (RiggedRenderer renderer in renderers)
            {
                renderer.Rebind(map, missing);
                // Moved out from under the instance, or the destroy below would remove the
                // renderer too.
                renderer.Transform.SetParent(root.Transform, keepWorld: true);
            }
            foreach (string name in missing)
                Log.Debug("Bot bone not on the body: " + name);
            SceneObject.Destroy(instance);
        }
        // The head is skipped without a log entry when either its template or the carrying bone is
        // missing.
        if (LoadBotPart("Head", headViewNo) is { } headTemplate && map.TryGetValue(BotHeadBone, out Transform? headBone))
        {
            SceneObject head = headTemplate.Instantiate();
            var renderers = new List<RiggedRenderer>();
            head.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (RiggedRenderer renderer in renderers)
            {
                if (renderer.RootBone is { } rig)
                {
                    // The head's renderers are not rebound, so their rig has to leave the head
                    // object before that is destroyed. Zeroing position and rotation lines the rig
                    // up with the bone; its local scale stays.
                    rig.SetParent(headBone, keepWorld: false);
                    rig.LocalPosition = Vector3.Zero;
                    rig.LocalRotation = Quaternion.Identity;
                }
                renderer.Transform.SetParent(root.Transform, keepWorld: true);
            }
            SceneObject.Destroy(head);
        }
        return root;
    }

    /// <summary>
    /// Falls back to view 0 of the same part, so view 4 of "Top" tries "004/Bot_Top_004" and then
    /// "000/Bot_Top_000". Null means neither exists, and the caller leaves the part out.
    /// </summary>
    private static Template? LoadBotPart(string part, int viewNo) =>
        Global.ResourceCache.Load<Template>(string.Format("03@Prefabs/AI/Gear/{0:D3}/Bot_{1}_{0:D3}", viewNo, part))
        ?? Global.ResourceCache.Load<Template>(string.Format("03@Prefabs/AI/Gear/000/Bot_{0}_000", part));

    /// <summary>A monster body by its row; none without a row or a template.</summary>
    public static SceneObject? CreateMobView(int seed)
    {
        if (!Global.DataManager.Mob.pairs.TryGetValue(seed, out MobInfo? row))
            return null;
        // The view number is padded to two digits, so view 3 ends in "_body_03".
        return Global.ResourceCache.Load<Template>(string.Format("03@Prefabs/NPC/Mob/{0}_body_{1:D2}", row.viewName, row.viewNo))?.Instantiate();
    }

    /// <summary>The set all five minion gears share (head, armor, sword, gun, shield), or 0.</summary>
    public static int GetSetNo(MinionGear?[]? gears)
    {
        // The first gear decides which set to look for, so an empty first slot already means no
        // set.
        if (gears is null || gears.Length == 0 || gears[0] is not { } first || Global.DataManager.MinionGear.Get(first.Seed) is not { } firstRow)
            return 0;
        int set = firstRow.setNo;
        if (set == 0)
            return 0;
        // One empty slot, missing row or different set number gives 0. The array's length is not
        // checked: a single gear of set 3 returns 3, so the caller decides which slots count.
        foreach (MinionGear? gear in gears)
        {
            if (gear is null || Global.DataManager.MinionGear.Get(gear.Seed) is not { } row || row.setNo != set)
                return 0;
        }
        return set;
    }
}
