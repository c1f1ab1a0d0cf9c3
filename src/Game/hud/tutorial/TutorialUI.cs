using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The tutorial's battle UI root: besides what every battle UI does (windows, popups, the
/// letterbox, the back key) it shows the intro's caption and the guide texts through which the
/// lessons talk to the player. A guide text is a copy of the hidden template "Label_Guide" that
/// fades along the template's alpha tween and removes itself when the tween ends; a new text
/// replaces the one on screen at once, so at most one is ever shown.
/// </summary>
public class TutorialUI : InGameUI
{
    public const string CaptionPath = "Label_Caption";
    public const string GuideTextPath = "Label_Guide";

    [Transient] private SceneObject? _objCaption;
    [Transient] private SceneObject? _objGuideText;
    [Transient] private SceneObject? _lastGuideText;

    public SceneObject? caption => _objCaption;

    /// <summary>The guide text on screen, or none (also once it has faded out and gone).</summary>
    public SceneObject? lastGuideText => SceneObject.IsAlive(_lastGuideText) ? _lastGuideText : null;

    public override void Initialize()
    {
        base.Initialize();
        _objCaption = FindObject(CaptionPath);
        _objGuideText = FindObject(GuideTextPath);
        _objGuideText?.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds (the fade's length), in place of any text still shown.</summary>
    public void PrintGuideText(string text, float duration)
    {
        if (_objGuideText == null)
        {
            Log.Error($"TutorialUI: there is no guide-text template \"{GuideTextPath}\"; \"{text}\" is not shown");
            return;
        }
        if (SceneObject.IsAlive(_lastGuideText))
            SceneObject.Destroy(_lastGuideText);

        SceneObject copy = UIHierarchy.AddChild(Owner, _objGuideText);
        copy.Transform.Position = _objGuideText.Transform.Position;
        copy.SetActive(true);
        if (copy.GetComponentInChildren<UIText>() is { } label)
            label.Text = text;
        if (copy.GetComponent<UITweenAlpha>() is { } tween)
        {
            tween.onFinished.Add(this, nameof(GuideTextFinished), copy);
            tween.Duration = duration;
            tween.PlayForward();
        }
        else
        {
            // Without its fade the copy would stay for good: it goes after the same time instead.
            SceneObject.Destroy(copy, duration);
        }
        _lastGuideText = copy;
    }

    /// <summary>The guide text's fade has ended: the copy goes, unless a newer text already replaced it.</summary>
    public void GuideTextFinished(SceneObject obj)
    {
        if (SceneObject.IsAlive(obj))
            SceneObject.Destroy(obj);
    }

    public void SetCaptionActive(bool active) => _objCaption?.SetActive(active);
}
