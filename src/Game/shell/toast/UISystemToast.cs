using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The ticker view: one line across the top of the screen on which queued notices scroll from
/// right to left, one after another, each repeated a few times. It runs on unscaled time, so it
/// goes on while the game is paused or slowed.
/// </summary>
public sealed partial class UISystemToast : Component
{
    /// <summary>The gap between two repetitions of a text.</summary>
    public static readonly string EmptySpace = new(' ', 30);

    public const float DefaultSpeed = 300f;
    public const int DefaultCycle = 2;
    public const float DefaultDelay = 1f;

    /// <summary>Where a notice starts (local x of the label) and how far past −x it must go to end.</summary>
    public const float EdgeX = 900f;

    private const float BackdropSmoothTime = 0.8f;
    private const float BackdropMaxSpeed = 100f;

    private readonly List<ToastData> _listData = new();
    private ToastData? _currentData;
    private Transform? _transformToastContainer;
    private UIText? _uiLabelText;
    private Transform? _transformLabelText;
    private UIElement? _uiTextureBackground;
    private float _alphavel;

    /// <summary>True while a notice is on screen and still moving.</summary>
    public bool existInPlaying => _currentData is { isPlaying: true };

    public ToastData? Current => _currentData;

    public int QueuedCount => _listData.Count;

    /// <summary>The backdrop's alpha now.</summary>
    public float BackdropAlpha => _uiTextureBackground?.Alpha ?? 0f;

    public void Reserve(string text, float speed, int cycle, float delay)
    {
        text ??= string.Empty;
        cycle = Math.Max(1, cycle);
        var scaled = new StringBuilder(1024);
        scaled.Append(text);
        for (int i = 1; i < cycle; i++)
            scaled.Append(EmptySpace).Append(text);
        string scaledText = scaled.ToString();
        float width = _uiLabelText?.Measure(scaledText).X ?? 0f;
        _listData.Add(new ToastData(text, cycle, speed, scaledText, new Vector2(EdgeX, 0f), new Vector2(-EdgeX - width, 0f), delay));
    }

    public void SetToastContainerOffset(Vector2 offset)
    {
        if (_transformToastContainer != null)
            _transformToastContainer.LocalPosition = new Vector3(offset, _transformToastContainer.LocalPosition.Z);
    }

    protected override void OnCreate()
    {
        _transformToastContainer = Owner.Find("Container_Toast")?.Transform;
        _uiLabelText = Owner.Find("Container_Toast/Panel/Label")?.GetComponent<UIText>();
        _transformLabelText = _uiLabelText?.Transform;
        _uiTextureBackground = Owner.Find("Container_Toast/Texture")?.GetComponent<UIElement>();
        if (_uiLabelText == null || _uiTextureBackground == null)
            Log.Warning($"UISystemToast '{Owner.GetPath()}': the label or the backdrop is missing");
        if (_uiLabelText != null)
            _uiLabelText.Text = string.Empty;
        if (_uiTextureBackground != null)
            _uiTextureBackground.Alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (_currentData == null)
            return;
        _currentData.Advance(Time.UnscaledDeltaTime);
        PlaceLabel(_currentData.currentPoint);
    }

    protected override void OnLateFrame()
    {
        if (_currentData is not { isPlaying: true })
        {
            _currentData = null;
            if (_listData.Count > 0)
            {
                _currentData = _listData[0];
                _listData.RemoveAt(0);
                _currentData.Begin();
                if (_uiLabelText != null)
                    _uiLabelText.Text = _currentData.scaledText;
                PlaceLabel(_currentData.startPoint);
            }
        }
        if (_uiTextureBackground != null)
        {
            float target = existInPlaying ? 1f : 0f;
            _uiTextureBackground.Alpha = MathX.SmoothDamp(_uiTextureBackground.Alpha, target, ref _alphavel, BackdropSmoothTime, Time.UnscaledDeltaTime, BackdropMaxSpeed);
        }
    }

    private void PlaceLabel(Vector2 point)
    {
        if (_transformLabelText != null)
            _transformLabelText.LocalPosition = new Vector3(point, _transformLabelText.LocalPosition.Z);
    }
}
