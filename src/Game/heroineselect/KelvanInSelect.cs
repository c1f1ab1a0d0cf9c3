using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// One heroine on the select stage: the holder of her dressed model, whose animator plays the
/// class's heroine-select controller ("tChoice" when she is chosen, "tUnchoice" otherwise). Her
/// clips' events come here through the receiver on the model: sounds, effects, the gear's
/// dissolve in and out, and the end of her choice animation, which unlocks turning her.
/// </summary>
public sealed partial class KelvanInSelect : Component, IKelvanInSelectEventReceiver
{
    public const string ControllerFormat = "09@Animator/HeroineSelect_{0}";
    public const string TriggerChoice = "tChoice";
    public const string TriggerUnchoice = "tUnchoice";
    public const float DetailSoundVolume = 0.15f;
    public const float DetailEffectVolume = 0.2f;

    /// <summary>The puppet heroine's doll, by name among her bones.</summary>
    public const string PuppetBone = "Puppet";

    /// <summary>
    /// Where the doll stands while she faces the camera on the stage: beside her, a little behind,
    /// so it does not hide her (in battle it walks ahead of her along the lane).
    /// </summary>
    public static readonly Vector3 PuppetPlaceInSelect = new(-0.75f, 0f, -0.35f);

    public delegate void ChoiceAnimationFinishedCallback(bool b);

    private EClass _classes;
    private int _gearBodyViewNo;
    private int _gearWeaponViewNo;
    private int _costumeTopViewNo;
    private int _costumeStockingViewNo;
    private int _costumeGlovesViewNo;
    private int _costumeShoesViewNo;
    private int _costumeAccessoryViewNo;
    private int _hairViewNo;
    private int _costumeSetNo;
    private Transform? _weaponRoot;
    private StateAnimator? _animator;
    private SceneObject? _view;
    private readonly List<RiggedRenderer> _gearRenderers = new();
    private readonly List<RiggedRenderer> _costumeRenderers = new();
    private readonly List<AttachmentEntity> _gearAttachments = new();
    private readonly List<AttachmentEntity> _costumeAttachments = new();
    private readonly Dictionary<string, Transform> _dicViewBone = new(StringComparer.Ordinal);
    private readonly List<Material> _gearMaterials = new();
    private readonly List<Material> _gearBodyMaterials = new();
    private readonly List<Material> _gearWeaponMaterials = new();
    private SoundSource? _audioSource;

    /// <summary>Raised with the value of the clip's end event: "True" after the choice animation.</summary>
    public event ChoiceAnimationFinishedCallback? choiceAnimationFinished;

    /// <summary>The window's detail panel is open: event sounds and effect sounds play quieter.</summary>
    public bool isDetailOn;

    public EClass classes => _classes;

    public StateAnimator? animator => _animator;

    /// <summary>The built model's root, or none when the class has no model to build.</summary>
    public SceneObject? view => _view;

    public SoundSource? audioSource => _audioSource;

    public IReadOnlyList<Material> gearMaterials => _gearMaterials;

    public IReadOnlyList<Material> gearBodyMaterials => _gearBodyMaterials;

    public IReadOnlyList<Material> gearWeaponMaterials => _gearWeaponMaterials;

    public IReadOnlyList<AttachmentEntity> gearAttachments => _gearAttachments;

    public KelvanInSelect Initianalize(EClass classes, int gearBodyViewNo, int gearWeaponViewNo, int costumeTopViewNo, int costumeStockingViewNo,
        int costumeGlovesViewNo, int costumeShoesViewNo, int costumeAccessoryViewNo, int hairViewNo, int costumeSetNo)
    {
        _classes = classes;
        _gearBodyViewNo = gearBodyViewNo;
        _gearWeaponViewNo = gearWeaponViewNo;
        _costumeTopViewNo = costumeTopViewNo;
        _costumeStockingViewNo = costumeStockingViewNo;
        _costumeGlovesViewNo = costumeGlovesViewNo;
        _costumeShoesViewNo = costumeShoesViewNo;
        _costumeAccessoryViewNo = costumeAccessoryViewNo;
        _hairViewNo = hairViewNo;
        _costumeSetNo = costumeSetNo;
        return this;
    }

    /// <summary>
    /// Builds her model under the holder and gives it the class's heroine-select controller. A
    /// class whose model cannot be built (its body is not authored) keeps the holder's stand alone;
    /// the builder has said why.
    /// </summary>
    public KelvanInSelect OnGenerateView()
    {
        StudentAvatar.Result? result = Utility.CreateStudentView(_classes, bodyViewNo: _gearBodyViewNo, weaponViewNo: _gearWeaponViewNo,
            topViewNo: _costumeTopViewNo, stockingViewNo: _costumeStockingViewNo, glovesViewNo: _costumeGlovesViewNo,
            shoesViewNo: _costumeShoesViewNo, accessoryViewNo: _costumeAccessoryViewNo, hairViewNo: _hairViewNo, costumeSetNo: _costumeSetNo);
        if (result is null)
            return this;

        SceneObject root = result.Root;
        _view = root;
        root.Transform.SetParent(Transform, keepWorld: false);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        _weaponRoot = root.Transform.Find("weapon_root");
        _gearRenderers.Clear();
        _gearRenderers.AddRange(result.GearRenderers);
        _costumeRenderers.Clear();
        _costumeRenderers.AddRange(result.CostumeRenderers);
        _gearAttachments.Clear();
        _gearAttachments.AddRange(result.GearAttachments);
        _costumeAttachments.Clear();
        _costumeAttachments.AddRange(result.CostumeAttachments);

        _gearMaterials.Clear();
        _gearBodyMaterials.Clear();
        _gearWeaponMaterials.Clear();
        foreach (RiggedRenderer renderer in _gearRenderers)
        {
            // Own copies: dissolving one heroine's gear leaves the other models as they are.
            Material[] materials = renderer.Materials;
            bool body = renderer.Owner.Name is "Arm" or "Weapon_PuppetMaster_Shoulder";
            _gearMaterials.AddRange(materials);
            (body ? _gearBodyMaterials : _gearWeaponMaterials).AddRange(materials);
        }

        _dicViewBone.Clear();
        AddBones(root.Transform);

        _animator = root.GetComponent<StateAnimator>();
        if (_animator != null)
        {
            string path = string.Format(ControllerFormat, StudentAvatar.ClassName(_classes));
            if (Global.ResourceCache.Load<AnimGraph>(path) is { } graph)
                _animator.Graph = graph;
            else
                Log.Error($"KelvanInSelect: no controller at '{path}'");
            var behaviours = new List<KelvanInSelectStateMachineBehaviour>();
            _animator.GetBehaviours(behaviours);
            foreach (KelvanInSelectStateMachineBehaviour behaviour in behaviours)
                behaviour.SetKelvan(this);
        }

        root.AddComponent<KelvanInSelectEventReceiver>()._eventReceiver = this;
        root.GetComponentInChildren<SetEffectIconController>(includeInactive: true)?.ChangeIconScale(0.7f);
        return this;
    }

    public void SetSelcted(bool selected) => _animator?.SetTrigger(selected ? TriggerChoice : TriggerUnchoice);

    /// <summary>Raises <see cref="choiceAnimationFinished"/> with the text read as a boolean ("True" or "False", any case).</summary>
    public void StudentAnimationEnd(string boolean)
    {
        if (!bool.TryParse(boolean?.Trim(), out bool value))
        {
            Log.Warning($"KelvanInSelect: the end event's value \"{boolean}\" is no boolean");
            return;
        }
        choiceAnimationFinished?.Invoke(value);
    }

    protected override void OnCreate() => _audioSource = Owner.Find("Audio")?.GetComponent<SoundSource>();

    // The body's own view keeps its animator for a unit to step; on the stage the holder steps it.
    protected override void OnFrame() => _animator?.Step(Time.DeltaTime);

    // Every part of the model by name (transforms are no components, so they are walked by hand);
    // the doll is moved aside on the way.
    private void AddBones(Transform t)
    {
        _dicViewBone[t.Owner.Name] = t;
        if (t.Owner.Name == PuppetBone)
            t.LocalPosition = PuppetPlaceInSelect;
        for (int i = 0; i < t.ChildCount; i++)
            AddBones(t.GetChild(i));
    }
}
