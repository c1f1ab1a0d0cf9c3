using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Valtoria;

// The resurrection panel: the wait text while the fallen heroine waits, shown and hidden at once or
// fading, and a drag area whose drags the lane mode turns into a look around the battlefield.
public partial class LanePhaseUI
{
    public const string ResurrectionWaitPath = "Panel_ResurrectionWait";
    public const string ResurrectionWaitLabelPath = ResurrectionWaitPath + "/Label_ResurrectionWait";
    public const string ResurrectionWaitDragPath = ResurrectionWaitPath + "/Sprite";

    [Transient] private SceneObject? _objPanelResurrectionWait;
    [Transient] private UISheet? _panelResurrectionWait;
    [Transient] private UIText? _uiLabelResurrectionWait;
    [Transient] private UIEventHooks? _eventListenerResurrectionWait;
    [Transient] private Routine? m_routineResurrectionWait;
    [Transient] private readonly StringBuilder _resurrectionText = new(24);

    public event Action<Vector2>? onDragResurrectionWait;

    public SceneObject? panelResurrectionWait => _objPanelResurrectionWait;

    /// <summary>The panel's alpha (1 without a panel sheet).</summary>
    public float resurrectionWaitAlpha => _panelResurrectionWait?.Alpha ?? 1f;

    private void InitializeResurrectionWait()
    {
        _objPanelResurrectionWait = FindObject(ResurrectionWaitPath);
        _panelResurrectionWait = _objPanelResurrectionWait?.GetComponent<UISheet>();
        _uiLabelResurrectionWait = Find<UIText>(ResurrectionWaitLabelPath);
        if (FindObject(ResurrectionWaitDragPath) is { } dragArea)
        {
            if (_eventListenerResurrectionWait != null)
                _eventListenerResurrectionWait.onDrag -= OnDragResurrectionWait;
            _eventListenerResurrectionWait = UIEventHooks.Get(dragArea);
            _eventListenerResurrectionWait.onDrag += OnDragResurrectionWait;
        }
        _objPanelResurrectionWait?.SetActive(false);
    }

    /// <summary>The wait text, "부활 대기 : {0:F0}"; the label takes a new string only when the number changes.</summary>
    public void UpdateResurrectionWait(float remain)
    {
        _resurrectionText.Clear();
        _resurrectionText.Append(CultureInfo.InvariantCulture, $"부활 대기 : {remain:F0}");
        if (_uiLabelResurrectionWait != null && !_resurrectionText.Equals(_uiLabelResurrectionWait.Text.AsSpan()))
            _uiLabelResurrectionWait.Text = _resurrectionText.ToString();
    }

    /// <summary>Shows or hides the panel: fading over <paramref name="fadeTime"/> seconds when it is above 0, else at once.</summary>
    public void SetActivePanelResurrectionWait(bool active, float fadeTime)
    {
        // A newer call wins over a fade still running.
        StopRoutine(m_routineResurrectionWait);
        m_routineResurrectionWait = null;
        if (fadeTime > 0f)
        {
            m_routineResurrectionWait = StartRoutine(ActivePanelResurrectionWaitRoutine(active, fadeTime));
            return;
        }
        SetResurrectionWaitAlpha(active ? 1f : 0f);
        _objPanelResurrectionWait?.SetActive(active);
    }

    /// <summary>The fading form: in from alpha 0 once shown, or out to 0 and then hidden.</summary>
    public IEnumerator ActivePanelResurrectionWaitRoutine(bool active, float fadeTime)
    {
        float t = 0f;
        if (active)
        {
            SetResurrectionWaitAlpha(0f);
            _objPanelResurrectionWait?.SetActive(true);
        }
        while (true)
        {
            yield return null;
            t += fadeTime > 0f ? Time.DeltaTime / fadeTime : 1f;
            SetResurrectionWaitAlpha(active ? MathX.Lerp(0f, 1f, t) : MathX.Lerp(1f, 0f, t));
            if (t >= 1f)
                break;
        }
        if (!active)
            _objPanelResurrectionWait?.SetActive(false);
        m_routineResurrectionWait = null;
    }

    private void SetResurrectionWaitAlpha(float alpha)
    {
        if (_panelResurrectionWait != null)
            _panelResurrectionWait.Alpha = alpha;
    }

    private void OnDragResurrectionWait(SceneObject area, Vector2 drag) => onDragResurrectionWait?.Invoke(drag);
}
