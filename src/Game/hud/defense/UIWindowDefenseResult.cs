/*
 * Fills a result card in two steps: SetData only stores the outcome, and OnUpdate writes it to the
 * labels found by OnInitialize. New data therefore stays unseen until OnUpdate runs. Each label is
 * optional and is skipped when the template lacks it.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>The short card after a defense battle: difficulty, stage and CLEAR or FAILED.</summary>
public sealed class UIWindowDefenseResult : UIWindow
{
    public sealed class Data : UIData
    {
        public Data(int difficulty, int stage, bool clear)
        {
            this.difficulty = difficulty;
            this.stage = stage;
            this.clear = clear;
        }

        public int difficulty { get; }
        public int stage { get; }
        public bool clear { get; }
    }

    /// <summary>
    /// The last value is the alpha, so both outcomes are drawn at about 71 percent opacity (181 of
    /// 255).
    /// </summary>
    public static readonly Color ClearColor = Color.FromBytes(255, 255, 255, 181);
    public static readonly Color FailedColor = Color.FromBytes(112, 130, 170, 181);

    private Data? _data;
    private UIText? _uiLabelDifficulty;
    private UIText? _uiLabelStage;
    private UIText? _uiLabelClear;
    private UIText? _uiLabelClearSecond;

    public override EWindow Window => EWindow.DefenseResult;

    protected override void OnInitialize()
    {
        _uiLabelDifficulty = Find<UIText>("Container_Result/Label_Difficulty");
        _uiLabelStage = Find<UIText>("Container_Result/Label_Stage");
        _uiLabelClear = Find<UIText>("Container_Result/Label_Clear");
        _uiLabelClearSecond = Find<UIText>("Container_Result/Label_Clear/Panel/Label_Clear");
    }

    public override void SetData(UIData? data)
    {
        // Data of another kind, or null, keeps the previous result.
        if (data is Data d)
            _data = d;
    }

    /// <summary>The difficulty's name; a value outside the eight shows as its number.</summary>
    public static string DifficultyText(int difficulty) =>
        Enum.IsDefined(typeof(EDefenseDifficulty), difficulty) ? ((EDefenseDifficulty)difficulty).ToString() : difficulty.ToString();

    public override void OnUpdate()
    {
        // Before the first valid SetData the labels keep the template's texts.
        if (_data is not { } data)
            return;
        if (_uiLabelDifficulty is not null)
            _uiLabelDifficulty.Text = DifficultyText(data.difficulty);
        if (_uiLabelStage is not null)
            _uiLabelStage.Text = $"STAGE {data.stage}";
        // Computed once because two stacked labels show the same word and must not disagree.
        string result = data.clear ? "CLEAR" : "FAILED";
        if (_uiLabelClear is not null)
        {
            _uiLabelClear.Text = result;
            _uiLabelClear.Color = data.clear ? ClearColor : FailedColor;
        }
        // This label sits beneath the first in the hierarchy and takes the word alone; its colour
        // stays as the template sets it, for a clear and a failure alike.
        if (_uiLabelClearSecond is not null)
            _uiLabelClearSecond.Text = result;
    }
}
