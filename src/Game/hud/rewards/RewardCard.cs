using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// What the reward windows of both battles fill alike: the heroine's card (class icon, name,
/// class name and level), each amount's 3D currency model, the tweens an amount label plays when
/// its count has ended, and the fades of their blocks.
/// </summary>
public static class RewardCard
{
    public const string CharacterIcon = "UI_SP_Icon_Character_{0:D2}";
    public const float FadeSeconds = 0.5f;

    /// <summary>The class icon of the five heroine classes; none for any other value.</summary>
    public static string? ClassIcon(EClass cls) =>
        cls is >= EClass.SwordArt and <= EClass.PuppetMaster ? string.Format(CultureInfo.InvariantCulture, CharacterIcon, (int)cls) : null;

    /// <summary>
    /// The local player's card: the roster's class gives both icons, and the Student table's row of
    /// that class the name and class name; the level is the current character's, also when the
    /// roster has no entry for this player.
    /// </summary>
    public static void ShowStudentInfo(UIPicture? icon, UIPicture? iconTween, UIText? name, UIText? division, UIText? level)
    {
        if (Battle.PlayerDataSet.TryGetPlayerData(Battle.LocalPlayer, out PlayerData player) && player != null)
        {
            EClass cls = player.classes;
            if (ClassIcon(cls) is { } sprite)
            {
                if (icon != null)
                    icon.SpriteName = sprite;
                if (iconTween != null)
                    iconTween.SpriteName = sprite;
            }
            if (Global.DataManager.Student.TryGet(cls, out StudentInfo info) && info != null)
            {
                SetText(name, info.name ?? string.Empty);
                SetText(division, info.division ?? string.Empty);
            }
        }
        SetNumber(level, RuntimeData.SessionData?.Level ?? 0);
    }

    /// <summary>The texture shows its model's picture; a missing model leaves it empty.</summary>
    public static void ShowModel(UITextureView? texture, GoodsView? view)
    {
        if (texture == null)
            return;
        texture.RenderTexture = view != null && Component.IsAlive(view) ? view.renderTexture : null;
    }

    /// <summary>Plays every tween of the label forward from its beginning (the template's flourish once an amount has counted).</summary>
    public static void PlayTweens(UIText? label, List<UITween> buffer)
    {
        if (label == null)
            return;
        buffer.Clear();
        label.Owner.GetComponents(buffer);
        foreach (UITween tween in buffer)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        buffer.Clear();
    }

    /// <summary>Fades a block to <paramref name="alpha"/> over the windows' fade time.</summary>
    public static void Fade(SceneObject? target, float alpha)
    {
        if (target != null)
            UITweenAlpha.Begin(target, FadeSeconds, alpha);
    }

    /// <summary>Sets a block's alpha at once.</summary>
    public static void FadeNow(SceneObject? target, float alpha)
    {
        if (target != null)
            UITweenAlpha.Begin(target, 0f, alpha);
    }

    public static void SetText(UIText? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    public static void SetNumber(UIText? label, int value) => SetText(label, value.ToString(CultureInfo.InvariantCulture));
}
