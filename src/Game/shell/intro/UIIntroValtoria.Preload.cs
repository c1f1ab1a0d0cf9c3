using System.Collections;
using Engine;

namespace Valtoria;

// The preload: the tables, the object pool and the three sound banks, one after another, each a
// fifth of the circular fill.
public sealed partial class UIIntroValtoria
{
    public const float SignInDelay = 0.3f;

    private Routine? m_preload;

    /// <summary>Starts the preload (the intro animation's event); a second call while it runs does nothing.</summary>
    public void PrepareGame()
    {
        if (m_preload is { IsRunning: true })
            return;
        m_preload = StartRoutine(IPrepareGame());
    }

    public void OnProgressDataLoading(float progress) => Report(ref m_progressDataLoad, progress);

    public void OnProgressObjectPoolLoading(float progress) => Report(ref m_progressObjectPoolLoad, progress);

    public void OnProgressAudioDataLoading(float progress) => Report(ref m_progressAudioDataLoad, progress);

    public void OnProgressBgmDataLoading(float progress) => Report(ref m_progressBgmDataLoad, progress);

    public void OnProgressNarrationDataLoading(float progress) => Report(ref m_progressNarrationDataLoad, progress);

    public void UpdatSpriteProgress(float progress)
    {
        if (m_uiSpriteCirgle != null)
            m_uiSpriteCirgle.FillAmount = progress;
    }

    // Each step's own progress fills its fifth of the circle.
    private void Report(ref float step, float progress)
    {
        step = progress;
        UpdatSpriteProgress(totalProgress);
    }

    /// <summary>The fill shown now.</summary>
    public float spriteProgress => m_uiSpriteCirgle?.FillAmount ?? 0f;

    private IEnumerator IPrepareGame()
    {
        yield return StartRoutine(Global.DataManager.IReadAll(this, OnProgressDataLoading));
        if (ObjectPool.Instance is { } pool)
            yield return StartRoutine(pool.LoadBulkAsync(OnProgressObjectPoolLoading));
        yield return StartRoutine(Global.EffectAudioData.LoadBulkAsync(OnProgressAudioDataLoading));
        yield return StartRoutine(Global.BgmAudioData.LoadBulkAsync(OnProgressBgmDataLoading));
        yield return StartRoutine(Global.NarrationAudioData.LoadBulkAsync(OnProgressNarrationDataLoading));
        yield return new WaitSeconds(SignInDelay);

        m_uiSpriteCirgle?.Owner.SetActive(false);
        m_objLogo?.SetActive(false);
        if (user != null)
            StartLoginChain();
        else
            SetGoogleButton(true);
    }
}
