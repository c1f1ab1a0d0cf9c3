using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// The mash prompt of a spider tie: shown over the controlled unit while she is tied, following her,
// and gone with the tie (or with the unit, through the objects it destroys at its end).
public abstract partial class Unit
{
    private const string SpiderTiePromptPath = "03@Prefabs/UI/HitButton";

    [Transient] private SceneObject? m_spiderTiePrompt;

    private void ShowSpiderTiePrompt()
    {
        if ((m_spiderTiePrompt != null && SceneObject.IsAlive(m_spiderTiePrompt)) || !ReferenceEquals(Battle.Controlee, this))
            return;
        if (Battle.GameManager?.battleUI is not { } ui || !IsAlive(ui))
            return;
        if (!Global.ResourceCache.TryToLoad(SpiderTiePromptPath, out Template template))
        {
            Log.Error($"The spider tie prompt {SpiderTiePromptPath} is missing.");
            return;
        }
        m_spiderTiePrompt = template.Instantiate(ui.Transform);
        _WillBeDestroyedInstances.Add(m_spiderTiePrompt);
        PlaceSpiderTiePrompt();
    }

    private void PlaceSpiderTiePrompt()
    {
        if (m_spiderTiePrompt is not { } prompt || !SceneObject.IsAlive(prompt))
            return;
        if (Battle.GameManager?.gameCamera?.Camera is { } camera && IsAlive(camera))
            UIOverlay.PlaceOver(prompt.Transform, camera, top + up * 0.5f);
    }

    private void HideSpiderTiePrompt()
    {
        if (m_spiderTiePrompt is not { } prompt)
            return;
        _WillBeDestroyedInstances.Remove(prompt);
        SceneObject.Destroy(prompt);
        m_spiderTiePrompt = null;
    }
}
