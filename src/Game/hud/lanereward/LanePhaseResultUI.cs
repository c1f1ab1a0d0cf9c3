using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The UI root of the PvP result scene: it opens the battle result window and stands two models
/// of the local player's heroine beside it, each playing the heroine-select poses.
/// </summary>
public sealed class LanePhaseResultUI : MainUI
{
    public const string ControllerFormat = "09@Animator/HeroineSelect_{0}";
    public static readonly Vector3 FirstModelPosition = new(-14.76f, 0f, 0f);
    public static readonly Vector3 SecondModelPosition = new(-12.13f, 0f, 0f);

    [Transient] private StateAnimator? _animator;
    private readonly List<SceneObject> _models = new();

    /// <summary>The second model's animator.</summary>
    public StateAnimator? animator => _animator;

    public IReadOnlyList<SceneObject> models => _models;

    protected override void OnCreate()
    {
        base.OnCreate();
        OpenWindow(EWindow.BattleResult, null);
        PlayerData player = PlayerData.GetLocalPlayerData();
        // Two models turned to face the camera; the item rows give the view numbers, as every
        // dressed heroine is built.
        _models.Clear();
        _animator = null;
        foreach (Vector3 position in new[] { FirstModelPosition, SecondModelPosition })
        {
            if (BuildModel(player) is not { } model)
                continue;
            model.Transform.Position = position;
            model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            _models.Add(model);
            _animator = GiveController(model, player.classes);
        }
    }

    private static SceneObject? BuildModel(PlayerData p)
    {
        StudentAvatar.Result? result = Utility.CreateStudentView(p.classes, Utility.GetViewNo(p.gearBody), Utility.GetViewNo(p.gearWeapon),
            Utility.GetViewNo(p.costumeTop), Utility.GetViewNo(p.costumeStocking), Utility.GetViewNo(p.costumeGloves),
            Utility.GetViewNo(p.costumeShoes), Utility.GetViewNo(p.costumeAccessory), 0);
        if (result is null)
            Log.Warning($"The result scene could not build the {p.classes} heroine; it stands empty.");
        return result?.Root;
    }

    private static StateAnimator? GiveController(SceneObject model, EClass classes)
    {
        StateAnimator? animator = model.GetComponent<StateAnimator>() ?? model.GetComponentInChildren<StateAnimator>(includeInactive: true);
        string path = string.Format(ControllerFormat, EnumNameCache<EClass>.GetName(classes));
        if (animator != null && Global.ResourceCache.Load<AnimGraph>(path) is { } graph)
            animator.Graph = graph;
        else
            Log.Warning($"The result model has no controller {path}.");
        return animator;
    }

    protected override void OnDestroy()
    {
        _models.Clear();
        _animator = null;
        base.OnDestroy();
    }
}
