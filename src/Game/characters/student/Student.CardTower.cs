/*
 * Turns one skill event into a summoned mob in two halves: a view built and animated here, and a
 * unit request sent only with master authority. OnSpecialSkill starts RecallCardTowerRoutine,
 * which calls RevealThroughPlane for the cut, ShowSuit for the suit objects and CardTowerHintSet
 * for the spawn. The halves meet by name: the view goes to the stage manager under a name made
 * from unitNo, and SummonUnit passes the same name. That hand-over must come before the request.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Valtoria;

// The card tower summon: "on_recall_card_tower" in a skill clip builds the tower's view in front of her,
// reveals it through a plane cut at ground level, plays its wake-up and then asks the stage for the
// tower. A second summon ends the first tower first, so she keeps at most one.
public abstract partial class Student
{
    public const string CardTowerWakeupController = "09@Animator/CardTower_Wakeup";
    public const string CardTowerRevealShader = "Valtoria/ClipMesh";
    public const string CardTowerBehavior = "AllAroundGuard";
    public const string CardTowerViewFormat = "CardTower_{0:D}";

    /// <summary>
    /// Both arrays are indexed by (int)ECardTowerPhase, and ShowSuit loops over the length of this
    /// one, so they must keep the same order and length.
    /// </summary>
    private static readonly string[] s_suitLights = ["Spade_LightOn", "Diamond_LightOn", "Clover_LightOn", "Heart_LightOn"];
    private static readonly string[] s_suitHeads = ["Core/Head_Spade", "Core/Head_Diamond", "Core/Head_Clover", "Core/Head_Heart"];

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (specialSkillID != on_recall_card_tower)
            return false;
        OnStartCoroutine(RecallCardTowerRoutine());
        return true;
    }

    /// <summary>The hint set of her tower: a summonee at the level of her card-tower skill (0 outside 1 to 3) with a damage limit.</summary>
    public UnitHintSet CardTowerHintSet()
    {
        int level = GetCurrentSkillLevel(CardTowerSkillSeed);
        // The range is tested before the narrowing to a byte, so a level of 257 gives 0 and cannot
        // wrap round to 1.
        return new UnitHintSet((byte)EUnitHint.Summonee, (byte)(level is >= 1 and <= 3 ? level : 0), (byte)EUnitHint.Summonee_DamageLimit, 0, 0, 0, 0, 0);
    }

    private IEnumerator RecallCardTowerRoutine()
    {
        // Stored before the waits, because facing and gravity are worked out after them, when she
        // may have turned.
        _mSkill4Forward = forward;
        _mSkill4Up = up;
        StageDirection stage = stageDirection;
        // The unit is summoned at p, three units ahead of her; only the view is pushed another
        // half unit along the stage's forward, to v.
        Vector3 p = downProjection + forward * 3f;
        Vector3 v = p + stage.forward * 0.5f;
        // Without data for the mob the routine ends here, before the old tower is touched.
        if (!Global.DataManager.Mob.pairs.TryGetValue(CardTowerSeed, out MobInfo? mob))
            yield break;
        if (_liveCardTower is not null && IsAlive(_liveCardTower) && _liveCardTower.IsSpawned
            && !_liveCardTower.IsActState(EActState.Die) && _liveCardTower.IsValidIdentifier())
            _liveCardTower.Die();
        _liveCardTower = null;
        const ECardTowerPhase suit = ECardTowerPhase.Spade;

        UnitView? view = Mob.CreateUnitView(CardTowerSeed);
        string viewName = string.Format(CultureInfo.InvariantCulture, CardTowerViewFormat, unitNo);
        float length = 0f;
        if (view is not null)
        {
            Transform t = view.Owner.Transform;
            t.LocalScale = new Vector3(mob.viewScale);
            // A quarter turn about the stage's up for each suit index, so index 1 stands at 90
            // degrees.
            t.Rotation = Quaternion.CreateFromAxisAngle(stage.up, (int)suit * MathF.PI * 0.5f);
            t.Position = v;
            view.Owner.Name = viewName;
            Battle.StageManager?.SuppliedUnitView(view);
            StateAnimator? animator = view.Owner.GetComponent<StateAnimator>();
            if (animator is not null && Resources.Load<AnimGraph>(CardTowerWakeupController) is { } wakeup)
                animator.Graph = wakeup;
            CardTower.PaintDomain(view.Owner.Transform.Find(CardTower.DomainBone), playerColor);
            var shaders = RevealThroughPlane(view, v, -up);
            yield return Wait(0.2f, EUnitTime.World);
            foreach ((Material material, Shader shader) in shaders)
                material.Shader = shader;
            // Waits add up around the clip length: a 1.5 second clip gives 0.2 + 1.3, then the
            // suit, then 0.2 more. With no clip the length is 0 and only the first 0.2 is waited.
            length = animator?.GetCurrentClip(0)?.Length ?? 0f;
            if (length > 0.2f)
                yield return Wait(length - 0.2f, EUnitTime.World);
            ShowSuit(view.Owner.Transform, suit);
            yield return Wait(MathF.Min(0.2f, length), EUnitTime.World);
        }
        // Clients without master authority stop here, having only played the view. With authority
        // the summon goes ahead even if no view could be made.
        if (!HasMasterAuthority())
            yield break;
        ESpawnDirection facing = Vector3.Dot(_mSkill4Forward, stage.right) > 0f ? ESpawnDirection.Right : ESpawnDirection.Left;
        EGravityDirection gravity = Vector3.Dot(_mSkill4Up, stage.up) > 0f ? EGravityDirection.Down : EGravityDirection.Up;
        Battle.StageManager?.SummonUnit(unitNo, player, EUnitType.Mob, CardTowerSeed, CardTowerHintSet(), -1,
            new SpawnPointData(p, facing, gravity, 0f), viewName, ESpawnUnitView.SuppliedView, CardTowerBehavior);
    }

    /// <summary>Switches every material of the view to the clip-plane shader cut by the plane through <paramref name="at"/>; returns the shaders to put back.</summary>
    private static List<(Material, Shader)> RevealThroughPlane(UnitView view, Vector3 at, Vector3 normal)
    {
        var restore = new List<(Material, Shader)>();
        Shader? clip = Shader.Find(CardTowerRevealShader);
        if (clip is null)
            return restore;
        // Chosen so that dot(normal, x) + distance is 0 on the plane: normal (0, -1, 0) through
        // height 2 gives distance 2, and a point at height 5 gives -3.
        float distance = -Vector3.Dot(normal, at);
        foreach (Material material in view.listMaterials)
        {
            restore.Add((material, material.Shader));
            // Read while the old shader is still on the material, since the texture moves from
            // "_Albedo" to "_MainTex" with the swap.
            Texture? albedo = material.HasProperty("_Albedo") ? material.GetTexture("_Albedo") : null;
            material.Shader = clip;
            if (albedo is not null)
                material.SetTexture("_MainTex", albedo);
            material.SetColor("_CutoffColor", Color.Black);
            material.SetColor("_GlowColor", new Color(0f, 1f, 1f, 1f));
            material.SetFloat("_GlowRange", 0f);
            material.SetFloat("_GlowFalloff", 0f);
            material.SetVector("_Plane", new Vector4(normal, distance));
        }
        return restore;
    }

    private static void ShowSuit(Transform root, ECardTowerPhase suit)
    {
        for (int i = 0; i < s_suitLights.Length; i++)
        {
            root.Find(s_suitLights[i])?.Owner.SetActive(i == (int)suit);
            root.Find(s_suitHeads[i])?.Owner.SetActive(i == (int)suit);
        }
    }
}
