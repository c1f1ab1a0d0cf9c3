/*
 * Cross-checks animation content against data tables and game code, collecting faults as text so
 * that one run reports them all. The first test walks the clip files and matches each event with a
 * public component method and, where the argument is a key, with its row, sound or string literal.
 * The second goes from unit rows to their skills, finds each skill's state in the unit's
 * controller, and follows the transitions until a clip raises a landing event. The NpcStage is
 * created for each test and supplies the running engine, which the resource and data lookups rely
 * on.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

/// <summary>
/// The clips and controllers are code that no compiler reads: every event a clip raises must reach
/// a row, a sound or a handler, and every attack a unit's rows name must land through its clip.
/// </summary>
public sealed class UnitClipContentTests : IDisposable
{
    /// <summary>
    /// Has no trailing slash because it goes through Path.Combine, while the NPC folder below ends
    /// in one because a row's animation name is appended to it directly.
    /// </summary>
    private const string ClipFolder = "08@Animation";
    private const string NpcClipFolder = "08@Animation/NPC/";

    // Events whose argument is the key of a row, a sound or a special skill, rather than a plain number.
    private static readonly HashSet<string> s_hitLike = ["OnHit", "OnProjectile", "OnGrab", "OnSpecialSkill"];

    // Units whose attack lands from another state of theirs: the sentinel's attack is its burst, which its death plays.
    private static readonly Dictionary<string, string> s_landsFrom = new() { ["Sentinel"] = "Die" };

    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void Every_event_a_clip_raises_names_a_row_a_sound_or_a_handler()
    {
        // Both sets come from scanning whole assemblies, so they are built once, before the loop
        // over the clips.
        var handlers = HandlerMethods();
        var literals = GameStringLiterals();
        var faults = new List<string>();
        foreach (string path in ClipPaths())
        {
            if (Resources.Load<AnimClip>(path) is not { } clip)
            {
                faults.Add($"{path}: does not load");
                continue;
            }
            foreach (AnimEvent e in clip.Events)
            {
                // The handler name is checked first; the argument is examined only when some
                // component has a method of that name.
                string? fault = handlers.Contains(e.Method) ? ArgumentFault(e, literals) : "no component has this handler";
                if (fault is not null)
                    faults.Add($"{path} @{e.Time}: {e.Method}(\"{e.StringValue}\"): {fault}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_attack_a_unit_row_names_lands_a_hit_a_shot_or_a_special_skill_from_its_clips()
    {
        var faults = new List<string>();
        foreach (MobInfo row in Global.DataManager.Mob.datas)
        {
            // Only the mob classes take their clips from the row; other units carry their own in their templates.
            if (!IsMobClass(row.mobScript))
                continue;
            // A row without a controller of its own falls back to the shared "Mob" controller.
            string controller = "09@Animator/" + (string.IsNullOrEmpty(row.animatorController) ? "Mob" : row.animatorController);
            // The last argument is null for units missing from s_landsFrom, so the state then
            // comes from each skill row. For the sentinel it is "Die" for all of its attacks.
            CheckAttacks($"mob {row.seed} {row.codeName}", controller, NpcClipFolder + row.animationName, row.attackSeeds, faults,
                s_landsFrom.GetValueOrDefault(row.codeName ?? string.Empty));
        }
        foreach (MinionInfo row in Global.DataManager.Minion.datas)
        {
            string folder = string.Format(Minion.AnimationFolderFormat, EnumNameCache<EMinionWeapon>.GetName(row.weapon));
            CheckAttacks($"minion {row.seed}", Minion.ControllerPath, folder, row.attackSeeds, faults);
        }
        foreach (StudentInfo row in Global.DataManager.Student.datas)
            CheckAttacks($"heroine {row.classes}", Student.AnimatorPath(row.classes), Student.AnimationFolder(row.classes), row.attackSeeds, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// An empty script counts as a plain mob. Otherwise the name must be registered and be Mob or
    /// derive from it; the equality test is needed because IsSubclassOf is false for the type
    /// itself.
    /// </summary>
    private static bool IsMobClass(string? script) =>
        string.IsNullOrEmpty(script) || ComponentRegistry.TryGetType(script, out Type type) && (type == typeof(Mob) || type.IsSubclassOf(typeof(Mob)));

    /// <summary>
    /// Resolves each seed to a skill row, the row to a state on the controller's first layer, and
    /// that state to a landing event. A break in the chain adds one fault and moves on to the next
    /// seed. A unit without attacks passes.
    /// </summary>
    private static void CheckAttacks(string unit, string controllerPath, string folder, int[]? attackSeeds, List<string> faults, string? landsFrom = null)
    {
        if (attackSeeds is not { Length: > 0 })
            return;
        if (Resources.Load<AnimGraph>(controllerPath) is not { } graph)
        {
            faults.Add($"{unit}: no controller {controllerPath}");
            // Without a controller no seed can be resolved, so one fault stands for the whole
            // unit.
            return;
        }
        // Loaded once per unit, since all its attacks draw on the same folder.
        var overrides = FolderClips(folder);
        foreach (int seed in attackSeeds)
        {
            if (Global.DataManager.Skill.Get(seed) is not { } skill)
            {
                faults.Add($"{unit}: no skill row {seed}");
                continue;
            }
            string stateName = landsFrom ?? skill.animatorState ?? string.Empty;
            AnimState? state = graph.Layers[0].States.FirstOrDefault(s => s.Name == stateName);
            if (state is null)
            {
                faults.Add($"{unit}: no state \"{stateName}\" in {controllerPath}");
                continue;
            }
            if (!ActionLands(state, overrides))
                faults.Add($"{unit}: \"{state.Name}\" of {controllerPath} raises no hit, shot or special skill");
        }
    }

    // The attack's own clip and the clips it runs on into by exit time (a wind-up, a loop, an end).
    private static bool ActionLands(AnimState start, Dictionary<string, AnimClip> overrides)
    {
        // Transitions can lead back to earlier states, so each state is examined once; without
        // this set a looping graph would never finish.
        var seen = new HashSet<AnimState>();
        var open = new Stack<AnimState>();
        open.Push(start);
        while (open.Count > 0)
        {
            AnimState state = open.Pop();
            // Stay and Run are where actions end up. Going on through them could reach other
            // attacks, and their hits would be credited to this one.
            if (!seen.Add(state) || state.Name is "Stay" or "Run")
                continue;
            // A unit's folder replaces the controller's clips by name; a clip it does not replace
            // is used as the controller has it.
            AnimClip clip = overrides.GetValueOrDefault(state.Clip.Name, state.Clip);
            if (clip.Events.Any(e => s_hitLike.Contains(e.Method) && !string.IsNullOrEmpty(e.StringValue)))
                return true;
            // For a wind-up that leads to a loop and then an end, with the hit only in the end
            // clip, the third state popped gives true.
            foreach (AnimTransition t in state.Transitions)
                open.Push(t.Destination);
        }
        return false;
    }

    /// <summary>
    /// Reads the folder's AssetList, one clip per line. With no list the result is empty, so the
    /// controller's own clips are used throughout.
    /// </summary>
    private static Dictionary<string, AnimClip> FolderClips(string folder)
    {
        var clips = new Dictionary<string, AnimClip>();
        if (Resources.Load<TextAsset>(folder + "/AssetList") is not { } list)
            return clips;
        foreach (string line in list.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Resources.Load<AnimClip>(folder + "/" + line) is { } clip)
                clips[clip.Name] = clip;
        }
        return clips;
    }

    /// <summary>
    /// Returns null when the argument is fine, otherwise the reason it is not. Handlers without an
    /// arm in the switch pass whatever their argument.
    /// </summary>
    private static string? ArgumentFault(AnimEvent e, HashSet<string> literals)
    {
        string s = e.StringValue;
        DataManager data = Global.DataManager;
        // Enum.TryParse also accepts digits, so a number matching no member would parse; IsDefined
        // rejects it, and the seed must then have a row in its table as well.
        return e.Method switch
        {
            "OnHit" => Enum.TryParse(s, out EHitEventSeed hit) && Enum.IsDefined(hit) && data.HitEvent.Get(hit) is not null ? null : "no hit row",
            "OnProjectile" => Enum.TryParse(s, out EProjectileSeed shot) && Enum.IsDefined(shot) && data.Projectile.Get(shot) is not null ? null : "no projectile row",
            "OnGrab" => Enum.TryParse(s, out EGrabEventSeed grab) && Enum.IsDefined(grab) && data.GrabEvent.Get(grab) is not null ? null : "no grab row",
            "OnMoveEx" => Enum.TryParse(s, out EMoveEventSeed move) && Enum.IsDefined(move) && data.MoveEvent.Get(move) is not null ? null : "no move row",
            "OnEffectView" => Enum.TryParse(s, out EEffectViewSeed view) && Enum.IsDefined(view) && data.EffectView.Get(view) is not null ? null : "no effect row",
            "OnSoundRandom" => data.SoundRandomEvent.Get(s) is not null ? null : "no random sound row",
            "OnSound" => Global.EffectAudioData.TryGet(s, out _) ? null : "no effect sound of that name",
            "OnSpecialSkill" => literals.Contains(s) ? null : "no unit handles this special skill",
            _ => null,
        };
    }

    private static IEnumerable<string> ClipPaths()
    {
        string root = Path.Combine(RepoContent.Root, ClipFolder);
        // Directory order varies between file systems, so the files are sorted ordinally to list
        // faults in a stable order.
        foreach (string file in Directory.EnumerateFiles(root, "*" + AnimClip.FileExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Resource paths are relative to the content root, use forward slashes and carry no
            // extension, so a file under the NPC folder becomes "08@Animation/NPC/" plus its bare
            // name.
            string relative = Path.GetRelativePath(RepoContent.Root, file).Replace('\\', '/');
            yield return relative[..^AnimClip.FileExtension.Length];
        }
    }

    // The public instance methods of every component a template can carry: the names an event may call.
    private static HashSet<string> HandlerMethods()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Assembly assembly in new[] { typeof(Unit).Assembly, typeof(Component).Assembly })
        {
            foreach (Type type in assembly.GetTypes())
            {
                // Abstract types are skipped, yet their public methods still count, because
                // GetMethods also returns what a registered concrete type inherits.
                if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || !ComponentRegistry.IsRegistered(type))
                    continue;
                foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
                    names.Add(m.Name);
            }
        }
        return names;
    }

    // Special skills are compared as text by the units that handle them, so every id lives in the game's code as a literal.
    private static HashSet<string> GameStringLiterals()
    {
        var literals = new HashSet<string>(StringComparer.Ordinal);
        // Reflection does not list string literals, so the assembly is opened as a file and its
        // metadata read directly.
        using var stream = File.OpenRead(typeof(Unit).Assembly.Location);
        using var pe = new PEReader(stream);
        MetadataReader md = pe.GetMetadataReader();
        // Offset 0 of the user string heap is a reserved empty entry, so the walk begins at 1 and
        // continues until the next handle is nil.
        UserStringHandle handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            literals.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        return literals;
    }
}
