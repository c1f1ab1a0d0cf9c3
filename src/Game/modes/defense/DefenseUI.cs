using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The battle UI root of the defense scene. Besides what every battle UI does (windows, popups,
/// the letterbox, the back key) it shows the stage caption, the mission brief, two queued banners
/// (warnings and the mission-failed text), the two pickup buffs' icons with their remaining
/// seconds, and short overlays of collected merit, jelly and full HP over where they were picked
/// up. The mode reaches it as <see cref="DefenseMode.defenseUI"/>; the session steps it each frame.
/// </summary>
public sealed partial class DefenseUI : InGameUI
{
    public const string StageTextPath = "Panel/Stage_Text";
    public const string MissionBriefPath = "Panel/MissionBrief";
    public const string WarningPath = "Panel/Warning";
    public const string FailedPath = "Panel/Failed";
    public const string BannerLabelPath = "Label_Warning";
    public const string BannerLabelTextPath = "Label_Warning/Label_Warning_Text";
    public const string BuffAtkPath = BuffIconPair.BuffAtkPath;
    public const string BuffDfsPath = BuffIconPair.BuffDfsPath;
    public const string BuffRemainLabelPath = BuffIconPair.BuffRemainLabelPath;
    public const string GridBuffPointPath = BuffIconPair.GridBuffPointPath;
    public const string ItemEffectPath = "Panel_ItemEffect";

    [Transient] private (StateAnimator? animator, UIText? lod, UIText? lodShadow, UIText? stage, UIText? stagePanel, UIText? stageShadow) _stageTextData;
    [Transient] private SceneObject? _objMissionBrief;
    [Transient] private SceneObject? _objWarningText;
    [Transient] private UIText? _uiLabelWarningText, _uiLabelWarningText2;
    [Transient] private StateAnimator? _animatorWarningText;
    [Transient] private SceneObject? _objFailedText;
    [Transient] private UIText? _uiLabelFailedText, _uiLabelFailedText2;
    [Transient] private StateAnimator? _animatorFailedText;
    [Transient] private SceneObject? _objSrcGetJelly, _objSrcGetMerit, _objSrcHpFull;
    [Transient] private readonly List<string> _listWarningText = new();
    [Transient] private readonly List<string> _listFailedText = new();
    [Transient] private BuffIconPair? _buffIcons;
    [Transient] private readonly List<OverlayData> _listOverlayData = new();
    [Transient] private ObjectPool<SceneObject>? _poolGetJelly, _poolGetMerit, _poolHpFull;

    /// <summary>Finds the defense controls and fills the overlay pools, after the base's creation step.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _stageTextData = (
            Find<StateAnimator>(StageTextPath),
            Find<UIText>(StageTextPath + "/LOD"),
            Find<UIText>(StageTextPath + "/LOD/LOD"),
            Find<UIText>(StageTextPath + "/Stage_Text"),
            Find<UIText>(StageTextPath + "/Stage_Text/Panel/Stage_Text"),
            Find<UIText>(StageTextPath + "/Stage_Text/Stage_Text"));
        _objMissionBrief = FindObject(MissionBriefPath);

        _objWarningText = FindObject(WarningPath);
        _uiLabelWarningText = Find<UIText>(WarningPath + "/" + BannerLabelPath);
        _uiLabelWarningText2 = Find<UIText>(WarningPath + "/" + BannerLabelTextPath);
        _animatorWarningText = _objWarningText?.GetComponent<StateAnimator>();
        _objFailedText = FindObject(FailedPath);
        _uiLabelFailedText = Find<UIText>(FailedPath + "/" + BannerLabelPath);
        _uiLabelFailedText2 = Find<UIText>(FailedPath + "/" + BannerLabelTextPath);
        _animatorFailedText = _objFailedText?.GetComponent<StateAnimator>();

        _buffIcons = new BuffIconPair(this);

        _objSrcGetJelly = FindObject(ItemEffectPath + "/Get_Jelly");
        _objSrcGetMerit = FindObject(ItemEffectPath + "/Get_Merit");
        _objSrcHpFull = FindObject(ItemEffectPath + "/Get_HpFull");

        _objMissionBrief?.SetActive(false);
        _animatorWarningText?.SetTrigger(TriggerIdle);
        _animatorFailedText?.SetTrigger(TriggerIdle);

        _objSrcGetJelly?.SetActive(false);
        _objSrcGetMerit?.SetActive(false);
        _objSrcHpFull?.SetActive(false);
        _poolGetJelly = BuildPool(_objSrcGetJelly);
        _poolGetMerit = BuildPool(_objSrcGetMerit);
        _poolHpFull = BuildPool(_objSrcHpFull);
    }

    public override void UpdateFrame(float deltaTime)
    {
        _buffIcons?.UpdateFrame(deltaTime);

        UpdateBanner(_listWarningText, _animatorWarningText, _objWarningText, _uiLabelWarningText, _uiLabelWarningText2);
        UpdateBanner(_listFailedText, _animatorFailedText, _objFailedText, _uiLabelFailedText, _uiLabelFailedText2);

        for (int i = 0; i < _listOverlayData.Count; i++)
            _listOverlayData[i].Step(deltaTime);
        for (int i = _listOverlayData.Count - 1; i >= 0; i--)
        {
            if (_listOverlayData[i].isOver)
                _listOverlayData.RemoveAt(i);
        }
    }

    /// <summary>The stage caption: the difficulty's name and "Stage {n}".</summary>
    public void ShowStageStartText(int difficulty, int stageNo)
    {
        WriteStageCaption(difficulty, stageNo);
        _stageTextData.animator?.SetTrigger(TriggerStageStart);
    }

    /// <summary>The same caption with the clear animation.</summary>
    public void ShowStageClearText(int difficulty, int stageNo)
    {
        WriteStageCaption(difficulty, stageNo);
        _stageTextData.animator?.SetTrigger(TriggerStageClear);
    }

    private void WriteStageCaption(int difficulty, int stageNo)
    {
        string level = UIWindowDefenseResult.DifficultyText(difficulty);
        Set(_stageTextData.lod, level);
        Set(_stageTextData.lodShadow, level);
        string stage = StageCaption(stageNo);
        Set(_stageTextData.stage, stage);
        Set(_stageTextData.stagePanel, stage);
        Set(_stageTextData.stageShadow, stage);
    }

    public static string StageCaption(int stageNo) => $"Stage {stageNo}";

    /// <summary>Restarts the mission brief: its show animation runs again from the start.</summary>
    public void ShowMissionBrief()
    {
        if (_objMissionBrief == null)
            return;
        _objMissionBrief.SetActive(false);
        _objMissionBrief.SetActive(true);
    }

    private static void Set(UIText? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
