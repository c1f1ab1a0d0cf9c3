/*
 * Loads the authored content once and reports references in it that lead nowhere. Each entry of
 * s_relations pairs a relation's name with a query over the loaded Content, and the theory runs
 * one case per entry. Missing and Skills turn failed checks into text, and a case passes when its
 * query yields nothing. To cover a new kind of reference, add an entry; the theory picks it up
 * through Relations.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Data;

/// <summary>
/// The authored tables and configuration assets name one another by seed, class, clip or template;
/// every name the game looks up must be there, or a lookup fails in the middle of a screen or a battle.
/// </summary>
public sealed class ContentReferencesTests
{
    /// <summary>
    /// A snapshot of what the relations compare. It outlives the engine it was read with, so
    /// anything that has to come from Resources must be fetched in the constructor; the relations
    /// see only the tables and sets kept here.
    /// </summary>
    private sealed class Content
    {
        public Content()
        {
            // This scope lasts until the constructor ends, and the loads below depend on it. No
            // intro scene is named, so DataManager reads its tables while it is being built
            // instead of waiting for a preload.
            using var engine = new EngineScope();
            Data = new DataManager();
            Leveling = LanePhaseLeveling.LoadFromResources();
            Balance = DefenseBalance.LoadFromResources();
            // An absent list becomes empty text and so an empty set. The sound relation then names
            // each clip it cannot find, where an exception here would fail all the relations at
            // once.
            var list = Resources.Load<TextAsset>(Global.EffectSoundFolder + AudioData.AssetListName)?.Text ?? string.Empty;
            // Only the carriage return of a Windows line end is cut, so other blanks remain part
            // of a clip name. The effect list below is trimmed on both sides.
            EffectClips = [.. list.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0)];
            var effects = Resources.Load<TextAsset>(ObjectPool.AssetListPath)?.Text ?? string.Empty;
            // Being listed is not enough: a name enters the set only when its template also loads.
            // An effect with a line in the list but no template is therefore reported like one
            // that is not listed.
            PreloadedEffects = [.. effects.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0)
                .Where(name => Resources.Load<Template>(ObjectPool.EffectFolder + "/" + name) is not null)];
        }

        /// <summary>
        /// The relations ask each table's pairs instead of calling Get or TryGet, which log an
        /// error for every miss. That way the misses end up together in the assertion message.
        /// </summary>
        public DataManager Data { get; }

        /// <summary>
        /// Its buff drops name a mob by codeName, which is not the key of the mob table, so that
        /// relation searches the records. Its skill prices go by seed.
        /// </summary>
        public LanePhaseLeveling Leveling { get; }

        public DefenseBalance Balance { get; }

        /// <summary>
        /// The set compares with case, so a clip whose case differs from the list counts as
        /// missing.
        /// </summary>
        public HashSet<string> EffectClips { get; }

        /// <summary>The pooled effects the intro's preload makes: named by the effect list and authored.</summary>
        public HashSet<string> PreloadedEffects { get; }
    }

    /// <summary>
    /// Built by the first case that needs it and then shared, as reading all the content for each
    /// relation would be slow. Lazy also keeps an exception thrown by the factory, so if loading
    /// fails, every case reports that same failure.
    /// </summary>
    private static readonly Lazy<Content> s_content = new(() => new Content());

    // The game's fixed list, and the training figure that the sample stages pool for themselves.
    private static readonly HashSet<string> s_pooledTemplates =
        [.. ObjectPool.ExtraResources.Select(r => r.Path).Append(SampleBattle.TrainingFigurePath).Select(p => p[(p.LastIndexOf('/') + 1)..])];

    // Each relation lists what it names that is not there, as "where -> what".
    private static readonly Dictionary<string, Func<Content, IEnumerable<string>>> s_relations = new()
    {
        ["heroine gear -> its stats and brand"] = c => c.Data.StudentGear.datas.SelectMany(g => Missing(
            $"gear {g.seed}", (c.Data.StudentGearStats.pairs.ContainsKey(g.statsSeed), $"stats {g.statsSeed}"),
            (g.brandSeed == 0 || c.Data.GearBrand.pairs.ContainsKey(g.brandSeed), $"brand {g.brandSeed}"))),
        ["costume -> its brand"] = c => c.Data.StudentCostume.datas.SelectMany(s => Missing(
            $"costume {s.seed}", (s.brandSeed == 0 || c.Data.CostumeBrand.pairs.ContainsKey(s.brandSeed), $"brand {s.brandSeed}"))),
        ["minion gear -> its stats"] = c => c.Data.MinionGear.datas.SelectMany(g => Missing(
            $"minion gear {g.seed}", (c.Data.MinionGearStats.pairs.ContainsKey(g.statsSeed), $"stats {g.statsSeed}"))),
        ["heroine, minion and mob -> their skills"] = c =>
            c.Data.Student.datas.SelectMany(s => Skills(c, $"heroine {s.classes}",
                [.. s.attackSeeds ?? [], .. s.skillSeeds ?? [], s.dashSeed, s.jumpAttackSeed, s.dashAttackSeed, s.specialSkillSeed]))
            .Concat(c.Data.Minion.datas.SelectMany(m => Skills(c, $"minion {m.seed}", [.. m.attackSeeds ?? [], .. m.skillSeeds ?? []])))
            .Concat(c.Data.Mob.datas.SelectMany(m => Skills(c, $"mob {m.seed}", [.. m.attackSeeds ?? [], .. m.skillSeeds ?? []])))
            .Concat(c.Data.StudentSkill.datas.SelectMany(s => Skills(c, $"skill item {s.seed}", [s.skillSeed]))),
        ["mob -> its stats and pooled template"] = c => c.Data.Mob.datas.SelectMany(m => Missing(
            $"mob {m.seed}", (c.Data.MobStats.pairs.ContainsKey(m.seed), "stats"),
            (s_pooledTemplates.Contains(string.IsNullOrEmpty(m.mobScript) ? "Mob" : m.mobScript), $"template {m.mobScript}"))),
        ["hit event -> its crowd control and camera shakes"] = c => c.Data.HitEvent.datas.SelectMany(h => Missing(
            $"hit {h.seed}", (h.hardccID == EHardCCSeed.none || c.Data.HardCC.pairs.ContainsKey(h.hardccID), $"hard cc {h.hardccID}"),
            (h.softccIDs is null || h.softccIDs.All(c.Data.SoftCC.pairs.ContainsKey), "a soft cc"),
            (string.IsNullOrEmpty(h.casterCameraShake) || c.Data.UnitCameraShake.pairs.ContainsKey(h.casterCameraShake), $"shake {h.casterCameraShake}"),
            (string.IsNullOrEmpty(h.targetCameraShake) || c.Data.UnitCameraShake.pairs.ContainsKey(h.targetCameraShake), $"shake {h.targetCameraShake}"))),
        ["grab and projectile -> their hit event, projectile -> its template"] = c =>
            c.Data.GrabEvent.datas.Where(g => g.seed != 0).SelectMany(g => Missing(
                $"grab {g.seed}", (c.Data.HitEvent.pairs.ContainsKey(g.hitSeed), $"hit {g.hitSeed}")))
            .Concat(c.Data.Projectile.datas.SelectMany(p => Missing(
                $"projectile {p.seed}", (c.Data.HitEvent.pairs.ContainsKey(p.hitSeed), $"hit {p.hitSeed}"),
                (p.scriptName is not null && s_pooledTemplates.Contains(p.scriptName), $"template {p.scriptName}")))),
        ["defense wave -> its mob"] = c => c.Data.DefenseStage.datas.SelectMany(w => Missing(
            $"stage {w.stage}", (c.Data.Mob.pairs.ContainsKey(w.mobSeed), $"mob {w.mobSeed}"))),
        ["default minion gear and making -> their items"] = c =>
            c.Data.DefaultMinionGear.datas.SelectMany(d => d.seedList.SelectMany(s => Missing(
                $"default gear of {d.classes}", (c.Data.MinionGear.pairs.ContainsKey(s), $"minion gear {s}"))))
            .Concat(c.Data.Making.datas.SelectMany(m => Missing(
                $"making {m.seed}", (ItemExists(c.Data, m.itemType, m.itemSeed), $"{m.itemType} {m.itemSeed}")))),
        ["every heroine class -> its details and default minion gear"] = c => c.Data.Student.keys.SelectMany(k => Missing(
            $"class {k}", (c.Data.HeroineDetails.pairs.ContainsKey(k), "details"), (c.Data.DefaultMinionGear.pairs.ContainsKey(k), "default minion gear"))),
        ["every item kind -> its inventory limit"] = c => Enum.GetValues<EItemType>().SelectMany(t => Missing(
            $"kind {t}", (c.Data.InventoryItemCountMax.pairs.ContainsKey(t), "limit"))),
        ["random sound event -> its clips in the effect bank"] = c => c.Data.SoundRandomEvent.datas.SelectMany(e =>
            e.GetAudioClips().SelectMany(clip => Missing($"sound {e.seed}", (c.EffectClips.Contains(clip), $"clip {clip}")))),
        ["lane leveling and defense balance -> skills, mobs and lane buffs"] = c =>
            c.Leveling.skillPrices.SelectMany(p => Skills(c, "lane skill price", [p.seed]))
            .Concat(c.Leveling.mobBuffDrops.SelectMany(d => Missing(
                $"buff drop of {d.mobCodeName}", (c.Data.Mob.datas.Any(m => m.codeName == d.mobCodeName), "mob"),
                ((d.buffSeeds ?? []).All(c.Data.LanePhaseBuff.pairs.ContainsKey), "a lane buff"))))
            .Concat(c.Balance.overrideSkillCoolTimes.SelectMany(o => Skills(c, "defense cool time", [o.skillSeed]))),
        ["defense pickups, lane buffs and lane level-ups -> their preloaded effects"] = c =>
            Enum.GetValues<protocol.DEFENCE_DROP_ITEM_TYPE>().Select(DefenseMode.PickupEffectOf).OfType<string>()
            .Concat(Enum.GetValues<DefenseMode.EDefenseBuff>().Select(DefenseMode.BuffAuraOf))
            .Concat(c.Data.LanePhaseBuff.datas.Select(b => b.effect).OfType<string>())
            .Concat([LanePhaseMode.LevelUpEffect, LanePhaseMode.BuffTakenEffect])
            .Distinct().Where(e => !c.PreloadedEffects.Contains(e)).Select(e => "effect " + e),
    };

    /// <summary>
    /// Only the names are handed to xUnit, and the test finds the query again by name. Each
    /// relation thus shows up as a case of its own with a readable title.
    /// </summary>
    public static TheoryData<string> Relations => [.. s_relations.Keys];

    /// <summary>
    /// References that may be left out pass: a brand seed of 0, an empty camera shake name, a hard
    /// crowd control of none or a null list of soft ones. A mob without a script must find the
    /// template "Mob" in the pool. Required references, such as the stats of a gear or the hit
    /// event of a projectile, have no such way out, so a 0 there is looked up like any other seed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Relations))]
    public void EveryNameTheGameLooksUpIsAuthored(string relation)
    {
        // The queries are lazy. ToList runs this one once, and the count and the message then read
        // the same result.
        var missing = s_relations[relation](s_content.Value).ToList();
        // All the misses of a relation go into one message, so a broken table can be mended in one
        // pass.
        Assert.True(missing.Count == 0, relation + ": " + string.Join("; ", missing));
    }

    /// <summary>
    /// Yields one text for each failed check: a gear with seed 5, stats 7 absent and brand 0 gives
    /// just "gear 5 -&gt; stats 7". The checks and their texts are evaluated before the call, found
    /// or not. A condition on an optional name must therefore test for null or empty before it asks
    /// the table, since a dictionary throws on a null key.
    /// </summary>
    private static IEnumerable<string> Missing(string where, params (bool Found, string What)[] checks) =>
        checks.Where(c => !c.Found).Select(c => where + " -> " + c.What);

    // Seed 0 names no skill.
    private static IEnumerable<string> Skills(Content c, string where, int[] seeds) =>
        seeds.Where(s => s != SkillInfo.InvalidSeed && !c.Data.Skill.pairs.ContainsKey(s)).Select(s => $"{where} -> skill {s}");

    /// <summary>
    /// Picks the table by item kind, so a seed that exists only under another kind counts as
    /// missing. A kind without an arm answers false, and any making row that uses it is reported; a
    /// new kind that can be made needs its arm here.
    /// </summary>
    private static bool ItemExists(DataManager data, EItemType type, int seed) => type switch
    {
        EItemType.StudentGear => data.StudentGear.pairs.ContainsKey(seed),
        EItemType.StudentCostume => data.StudentCostume.pairs.ContainsKey(seed),
        EItemType.StudentSkill => data.StudentSkill.pairs.ContainsKey(seed),
        EItemType.MinionGear => data.MinionGear.pairs.ContainsKey(seed),
        EItemType.BotGear => data.BotGear.pairs.ContainsKey(seed),
        EItemType.Emotion => data.Emotion.pairs.ContainsKey(seed),
        EItemType.StudentHair => data.StudentHair.pairs.ContainsKey(seed),
        _ => false,
    };
}
