using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The process-wide ticker of server notices: it owns one ticker view made from
/// "03@Prefabs/UI/UI_SystemToast" and kept with it across scenes. Without that template there
/// is no view, and every operation does nothing.
/// </summary>
public sealed class SystemToast : Singleton<SystemToast>
{
    public const string TemplatePath = "03@Prefabs/UI/UI_SystemToast";

    /// <summary>Where scene changes put the ticker while they load.</summary>
    public static readonly Vector2 LoadingOffset = new(0f, 445f);

    private UISystemToast? _uiSystemToast;

    public UISystemToast? View => _uiSystemToast;

    /// <summary>Queues a notice with the default speed (300), repetitions (2) and delay (1 s).</summary>
    public void Reserve(string text) =>
        Reserve(text, UISystemToast.DefaultSpeed, UISystemToast.DefaultCycle, UISystemToast.DefaultDelay);

    /// <summary>Queues a notice; <paramref name="cycle"/> is at least 1.</summary>
    public void Reserve(string text, float speed, int cycle, float delay) => _uiSystemToast?.Reserve(text, speed, cycle, delay);

    /// <summary>Moves the ticker's container to <paramref name="offset"/> (screens fit it to their layout).</summary>
    public void SetToastContainerOffset(Vector2 offset) => _uiSystemToast?.SetToastContainerOffset(offset);

    protected override void OnCreate()
    {
        Template? template = Resources.Load<Template>(TemplatePath);
        if (template == null)
        {
            Log.Warning($"SystemToast: no template at '{TemplatePath}'; server notices are not shown");
            return;
        }
        SceneObject view = template.Instantiate(Transform);
        _uiSystemToast = view.GetComponent<UISystemToast>();
        if (_uiSystemToast == null)
            Log.Warning($"SystemToast: '{TemplatePath}' has no {nameof(UISystemToast)}; server notices are not shown");
    }
}
