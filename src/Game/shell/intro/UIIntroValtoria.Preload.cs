using System.Collections;
using Engine;

namespace Valtoria;

// The preload: the tables, the object pool and the three sound banks, one after another, each a
// fifth of the circular fill.
public sealed partial class UIIntroValtoria
{
    public const float SignInDelay = 0.3f;
    /// <summary>Shown when a game-data table could not be read: "{0}" lists the table files.</summary>
    public const string TablesUnreadableText = "게임 데이터를 읽을 수 없어 게임을 시작할 수 없습니다.\n{0}";
    public const string QuitText = "종료";

    private Routine? m_preload;

    /// <summary>The tables the preload reads: the game's own, or a test's.</summary>
    internal DataManager Tables { get; set; } = Global.DataManager;

    /// <summary>Whether the preload stopped because a table could not be read.</summary>
    public bool stoppedForTables { get; private set; }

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

    // Every table is content the battles and screens rely on: one left empty would start battles
    // without monsters or shops without goods. Start-up stops here, names the files, and the only
    // way on is to quit; the log has each file's own error.
    private void StopForTables(IReadOnlyList<string> files)
    {
        stoppedForTables = true;
        string names = string.Join(", ", files.Select(f => DataManager.JsonFolder + f));
        Log.Error($"Start-up stops: the game-data tables {names} could not be read");
        m_uiSpriteCirgle?.Owner.SetActive(false);
        m_objLogo?.SetActive(false);
        if (Global.MainUI is not { } root || !IsAlive(root))
        {
            Application.Quit();
            return;
        }
        root.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, TablesUnreadableText, names), QuitText, Application.Quit));
    }

    private IEnumerator IPrepareGame()
    {
        yield return StartRoutine(Tables.IReadAll(this, OnProgressDataLoading));
        if (Tables.unreadableTables.Count > 0)
        {
            StopForTables(Tables.unreadableTables);
            yield break;
        }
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
