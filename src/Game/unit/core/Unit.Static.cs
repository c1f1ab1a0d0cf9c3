/*
 * Holds what all units share: the clip names, the animator parameter hashes, the layer masks, and
 * five static maps that lead from a collider back to its unit. A physics query yields only a
 * collider, so a caller passes it to the TryFind method for that kind of collider, which goes
 * through the common Find. The move-collider map doubles as the roster of units behind totalUnits
 * and totalUnitsCount. The maps outlive any single unit and hold strong references, so an entry
 * stays until it is removed or ResetData empties them.
 */
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    public const string STAY = "stay";
    public const string RUN = "run";
    public const string DIE = "die";
    public const string ATTACK01 = "attack01";
    public const string ATTACK02 = "attack02";
    public const string ATTACK03 = "attack03";
    public const string ATTACK04 = "attack04";
    public const string ATTACK05 = "attack05";
    public const string ATTACK06 = "attack06";
    public const string SKILL01 = "skill01";
    public const string SKILL02 = "skill02";
    public const string SKILL03 = "skill03";
    public const string SKILL04 = "skill04";
    public const string SKILL05 = "skill05";
    public const string SKILL06 = "skill06";
    public const string SKILL07 = "skill07";
    public const string SKILL08 = "skill08";
    public const string SKILL09 = "skill09";
    public const string SKILL10 = "skill10";
    public const string SHOCK01 = "shock01";
    public const string SHOCK02 = "shock02";

    // The two stun names are crossed on purpose: the constant STUN01 holds the second clip.
    public const string STUN01 = "stun02";
    /// <summary>
    /// AnimationClipNames lists STUN01 before STUN02, so index 21 there is "stun02" and index 22 is
    /// "stun01". Code that relies on the position must keep this crossing in mind.
    /// </summary>
    public const string STUN02 = "stun01";
    public const string DOWN01 = "down01";
    public const string DOWN02 = "down02";
    public const string AIRBORNE01 = "airborne01";
    public const string AIRBORNE02 = "airborne02";
    public const string RIGIDITY = "rigidity";
    public const string SPIDER_TIE01 = "spidertie01";
    public const string SPIDER_Grip01 = "spidergrip01";
    public const string SPIDER_WAVE = "spiderwave";
    public const string BEATABLE_DOWN01 = "beatabledown01";

    /// <summary>The 32 clip names the animator override replaces, in order.</summary>
    public static readonly string[] AnimationClipNames =
    [
        STAY, RUN, DIE,
        ATTACK01, ATTACK02, ATTACK03, ATTACK04, ATTACK05, ATTACK06,
        SKILL01, SKILL02, SKILL03, SKILL04, SKILL05, SKILL06, SKILL07, SKILL08, SKILL09, SKILL10,
        SHOCK01, SHOCK02, STUN01, STUN02, DOWN01, DOWN02, AIRBORNE01, AIRBORNE02, RIGIDITY,
        SPIDER_TIE01, SPIDER_Grip01, SPIDER_WAVE, BEATABLE_DOWN01,
    ];

    /// <summary>The rim colour of the damage flash: white times 1.5 in all four channels.</summary>
    public static readonly Color DamageRimColor = new(1.5f, 1.5f, 1.5f, 1.5f);

    /// <summary>
    /// The parameter names are hashed once, when the type is initialized, so per-frame calls such
    /// as the SetBool(BRun, …) in UpdateMovement pass a ready int. The text must match the
    /// animator's parameter name.
    /// </summary>
    public static readonly int BRun = AnimHash.Of("bRun");
    protected static readonly int FRunSpeedRatio = AnimHash.Of("fRunSpeedRatio");
    protected static readonly int BChainingEnabled = AnimHash.Of("bChainingEnabled");
    protected static readonly int BRunningEnabled = AnimHash.Of("bRunningEnabled");
    protected static readonly int BCancelingEnabled = AnimHash.Of("bCancelingEnabled");
    protected static readonly int TDie = AnimHash.Of("tDie");

    public static readonly IComparer<float> ms_floatComparer = Comparer<float>.Default;

    /// <summary>
    /// A unit keeps a list of hit colliders, so several keys here may lead to the same unit; don't
    /// count units by this map.
    /// </summary>
    public static readonly Dictionary<PlaneCollider, Unit> DicUnitByHitCollider2D = new();
    public static readonly Dictionary<Collider3D, Unit> DicUnitByMoveCollider = new();
    public static readonly Dictionary<PlaneCollider, Unit> DicUnitByDetectCollider2D = new();
    public static readonly Dictionary<PlaneCollider, Unit> DicUnitByGrabCollider2D = new();
    public static readonly Dictionary<PlaneCollider, Unit> DicUnitByObstacleCollider2D = new();

    public static bool TryFindUnitByHitCollider2D(PlaneCollider collider, out Unit unit) => Find(DicUnitByHitCollider2D, collider, out unit);

    public static bool TryFindUnitByMoveCollider(Collider3D collider, out Unit unit) => Find(DicUnitByMoveCollider, collider, out unit);

    public static bool TryFindUnitByDetectCollider2D(PlaneCollider collider, out Unit unit) => Find(DicUnitByDetectCollider2D, collider, out unit);

    public static bool TryFindUnitByGrabCollider2D(PlaneCollider collider, out Unit unit) => Find(DicUnitByGrabCollider2D, collider, out unit);

    public static bool TryFindUnitByObstacleCollider2D(PlaneCollider collider, out Unit unit) => Find(DicUnitByObstacleCollider2D, collider, out unit);

    /// <summary>Every unit between spawn completion and disposal (dead ones included).</summary>
    public static Dictionary<Collider3D, Unit>.ValueCollection totalUnits => DicUnitByMoveCollider.Values;

    /// <summary>
    /// Counts entries of the move-collider map, so it equals the number of units only while each
    /// unit is entered under one collider.
    /// </summary>
    public static int totalUnitsCount => DicUnitByMoveCollider.Count;

    /// <summary>Empties the five collider maps; a battle stage calls it when it initializes.</summary>
    public static void ResetData()
    {
        // Only the lookups are emptied; the units themselves are untouched. A unit still alive
        // afterwards is missing from totalUnits and from every TryFind until it is entered again.
        DicUnitByHitCollider2D.Clear();
        DicUnitByMoveCollider.Clear();
        DicUnitByDetectCollider2D.Clear();
        DicUnitByGrabCollider2D.Clear();
        DicUnitByObstacleCollider2D.Clear();
    }

    public static int HitLayerMask => UnitLayers.MaskOf(UnitLayers.Hit);
    public static int ActorLayerMask => UnitLayers.MaskOf(UnitLayers.Actor);
    /// <summary>
    /// CheckGrounded and UpdateFloorAndCeiling cast their rays with this mask, so it decides what
    /// counts as floor or ceiling.
    /// </summary>
    public static int GroundLayerMask => UnitLayers.MaskOf(UnitLayers.Ground);
    public static int DetectLayerMask => UnitLayers.MaskOf(UnitLayers.Detect);
    public static int GrabLayerMask => UnitLayers.MaskOf(UnitLayers.Grab);
    public static int ObstacleLayerMask => UnitLayers.MaskOf(UnitLayers.Obstacle);

    private static bool Find<TKey>(Dictionary<TKey, Unit> map, TKey? key, out Unit unit) where TKey : class
    {
        // The null test must come first, because Dictionary.TryGetValue throws on a null key. With
        // it, a null collider is simply a miss.
        if (key is not null && map.TryGetValue(key, out Unit? found))
        {
            unit = found;
            return true;
        }
        // The out type claims a non-null unit, but after a miss it is null and the compiler won't
        // warn. Callers must test the returned bool before using it.
        unit = null!;
        return false;
    }
}
