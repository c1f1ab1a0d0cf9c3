/*
 * Builds the overlay pools and runs the overlays taken from them. OnCreate calls BuildPool once
 * per template; a Show method then gets a copy, wraps it in an OverlayData whose end callback
 * returns it, and StartOverlay adds that to the list UpdateFrame steps. ClearOverlayData ends them
 * all early.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// The pickup overlays: a pooled copy of a hidden template follows the world point where an item
// was taken for a few seconds, then goes back to its pool. Each pool starts with ten copies and
// grows when more run at once.
public sealed partial class DefenseUI
{
    public const string OverlayLabelPath = "TextUI";
    public const int OverlayPoolSize = 10;
    public const float OverlayLiveSeconds = 3f;

    public IReadOnlyList<OverlayData> runningOverlays => _listOverlayData;
    public ObjectPool<SceneObject>? jellyPool => _poolGetJelly;
    public ObjectPool<SceneObject>? meritPool => _poolGetMerit;
    public ObjectPool<SceneObject>? hpFullPool => _poolHpFull;

    private static ObjectPool<SceneObject>? BuildPool(SceneObject? template)
    {
        // A missing template gives a null pool, and the Show methods then do nothing.
        if (template == null)
            return null;
        // Copies become siblings of the template, or its children when it has no parent.
        SceneObject parent = template.Transform.Parent?.Owner ?? template;
        var pool = new ObjectPool<SceneObject>(() => UIHierarchy.AddChild(parent, template));
        var filled = new SceneObject[OverlayPoolSize];
        // All ten are taken before any is returned; returning each at once could let Get hand out
        // the same copy again and leave the pool with fewer.
        for (int i = 0; i < filled.Length; i++)
        {
            filled[i] = pool.Get();
            filled[i].SetActive(false);
        }
        foreach (SceneObject clone in filled)
            pool.Return(clone);
        return pool;
    }

    public void ShowGetJellyEffect(Camera? worldCamera, Vector3 worldPosition, int jelly) =>
        ShowAmountEffect(_poolGetJelly, worldCamera, worldPosition, jelly);

    public void ShowGetMeritEffect(Camera? worldCamera, Vector3 worldPosition, int merit) =>
        ShowAmountEffect(_poolGetMerit, worldCamera, worldPosition, merit);

    public void ShowHpFullEffect(Camera? worldCamera, Vector3 worldPosition)
    {
        if (_poolHpFull is not { } pool)
            return;
        SceneObject clone = pool.Get();
        StartOverlay(new OverlayData(clone.Transform, worldPosition, worldCamera, camera, OverlayLiveSeconds, null, () => pool.Return(clone)));
    }

    private void ShowAmountEffect(ObjectPool<SceneObject>? pool, Camera? worldCamera, Vector3 worldPosition, int amount)
    {
        if (pool is null)
            return;
        SceneObject clone = pool.Get();
        // Stays empty when the copy has no label object; the overlay then still runs, without text
        // or tweens.
        var tweens = new List<UITween>();
        if (clone.Find(OverlayLabelPath) is { } labelObject)
        {
            if (labelObject.GetComponent<UIText>() is { } label)
                label.Text = amount.ToString(CultureInfo.InvariantCulture);
            labelObject.GetComponents(tweens);
        }
        // The tweens restart in the start callback, which OverlayData.Start invokes after
        // activating the copy.
        StartOverlay(new OverlayData(clone.Transform, worldPosition, worldCamera, camera, OverlayLiveSeconds,
            () => RestartTweens(tweens), () => pool.Return(clone)));
    }

    private void StartOverlay(OverlayData overlay)
    {
        overlay.Start();
        _listOverlayData.Add(overlay);
    }

    private static void RestartTweens(List<UITween> tweens)
    {
        foreach (UITween tween in tweens)
        {
            // A reused copy's tweens stand where the last run left them, so each is rewound while
            // disabled and then enabled to play from its beginning.
            tween.Enabled = false;
            tween.ResetToBeginning();
            tween.Enabled = true;
        }
    }

    /// <summary>Ends every running overlay: each copy goes back to its pool.</summary>
    public void ClearOverlayData()
    {
        for (int i = 0; i < _listOverlayData.Count; i++)
            _listOverlayData[i].End();
        // Tests active rather than isOver, since an overlay ended early has not passed its live
        // time. Going backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = _listOverlayData.Count - 1; i >= 0; i--)
        {
            if (!_listOverlayData[i].active)
                _listOverlayData.RemoveAt(i);
        }
    }
}
