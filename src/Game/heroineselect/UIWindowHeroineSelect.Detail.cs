/*
 * Runs the detail panel on two flags that OnFixedStep polls while the panel is shown.
 * OnClickHeroineDetails has FillDetail load the texts, movie path and narration, then arms
 * isNarrationEnd; the first fixed step that finds the sound source idle starts the movie. Starting
 * the movie arms isFadePlay, and the first step that finds the player idle starts the IFadeMovie
 * routine. InitializeDetail has to run beforehand, because until then the controls are null and
 * detailShown is false.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

// The detail panel: the heroine's description and name, her narration on the UI sound source, and
// her introduction movie, which starts by itself when the narration ends (or at once by its
// button); when the movie stops its picture fades and the button comes back.
public sealed partial class UIWindowHeroineSelect
{
    /// <summary>
    /// The class number is padded to two digits, so 3 gives "UI_HR_Icon_Character_03".
    /// </summary>
    public const string DetailIconFormat = "UI_HR_Icon_Character_{0:D2}";
    public const float VideoButtonDelay = 0.2f;
    public const int MovieWidth = 480;
    public const int MovieHeight = 270;
    private const string Detail = "Panel_HeroineDetail/Container_HeroineDetail/";

    public static readonly IReadOnlyDictionary<EClass, string> NarrationClips = new Dictionary<EClass, string>
    {
        [EClass.SwordArt] = "12@Sound/Narration/Character_1peresina",
        [EClass.BowArt] = "12@Sound/Narration/Character_2Faeria",
        [EClass.FistArt] = "12@Sound/Narration/Character_3Isaka",
        [EClass.HeavyWeapon] = "12@Sound/Narration/Character_4Teresa",
        [EClass.PuppetMaster] = "12@Sound/Narration/Character_5Bejeura",
    };

    private SceneObject? m_objHeroineDetail;
    private SceneObject? m_objHeroineDetailInfo;
    private UIText? m_uiLabelHeroineDetail;
    private UIText? m_uiLabelHeroineDetailName;
    private UIPicture? m_uiSpriteHeroineDetailIcon;
    private SceneObject? m_objHeroineDetailMovie;
    private SceneObject? m_uiButtonVideo;
    private MoviePlayer? m_videoPlayer;
    private UITweenAlpha? m_tweenAlphaFade;
    private SoundSource? audioSource;
    private SoundClip? clip;
    /// <summary>
    /// True while the panel waits for the narration to end, not once it has ended; OnFixedStep
    /// clears it when it starts the movie.
    /// </summary>
    private bool isNarrationEnd;
    /// <summary>
    /// True while a fade is still owed; OnFixedStep pays it once the player is idle.
    /// </summary>
    private bool isFadePlay;
    private Routine? m_fadeRoutine;
    /// <summary>
    /// Kept only so that OnDestroy can release it.
    /// </summary>
    private RenderTexture? m_movieTexture;

    /// <summary>
    /// Gates OnFixedStep and OnClickHeroineMovie; a panel that was not found counts as not shown.
    /// </summary>
    public bool detailShown => m_objHeroineDetail?.ActiveSelf == true;

    public bool movieShown => m_objHeroineDetailMovie?.ActiveSelf == true;

    public bool videoButtonShown => m_uiButtonVideo?.ActiveSelf == true;

    public string detailText => m_uiLabelHeroineDetail?.Text ?? string.Empty;

    public string detailName => m_uiLabelHeroineDetailName?.Text ?? string.Empty;

    /// <summary>The narration last played, or none.</summary>
    public SoundClip? narration => clip;

    public MoviePlayer? videoPlayer => m_videoPlayer;

    /// <summary>The movie of a class: "Skill_Movie/Class01_Intro" to "Class05_Intro"; empty outside them.</summary>
    public static string MoviePath(EClass classes) =>
        (int)classes is >= 1 and <= 5 ? string.Format(CultureInfo.InvariantCulture, "Skill_Movie/Class{0:D2}_Intro", (int)classes) : string.Empty;

    public void OnClickHeroineDetails()
    {
        if (!interactable)
            return;
        FillDetail(m_selectedClasses);
        m_objHeroineDetail?.SetActive(true);
        // Set after FillDetail has started the narration. A class without a clip leaves the source
        // stopped, so the movie starts at the next fixed step.
        isNarrationEnd = true;
        // Paired with the false sent on closing, so listeners hear both ends of the panel's
        // showing.
        onReduceKelvanSound?.Invoke(true);
    }

    public void OnClickCloseHerioneDetail()
    {
        if (!interactable)
            return;
        UISound.Stop();
        m_objHeroineDetailMovie?.SetActive(false);
        m_objHeroineDetail?.SetActive(false);
        // Drops the pending automatic start, since the narration was just cut short rather than
        // heard out.
        isNarrationEnd = false;
        m_videoPlayer?.Stop();
        onReduceKelvanSound?.Invoke(false);
    }

    /// <summary>Plays the movie; only while the detail panel is shown.</summary>
    public void OnClickHeroineMovie()
    {
        // Checks the panel and not interactable, because OnFixedStep calls this as well as the
        // button.
        if (!detailShown)
            return;
        m_uiButtonVideo?.SetActive(false);
        m_objHeroineDetailMovie?.SetActive(true);
        m_objHeroineDetailInfo?.SetActive(false);
        m_videoPlayer?.Play();
        if (m_tweenAlphaFade != null)
        {
            // Jumps to the end of the tween first, so that the reverse play runs its whole length
            // wherever the last fade left it.
            m_tweenAlphaFade.Sample(1f, finished: true);
            m_tweenAlphaFade.PlayReverse();
        }
        isFadePlay = true;
    }

    protected override void OnFixedStep()
    {
        if (!detailShown)
            return;
        // The pattern also matches a null source, so a missing sound source does not hold the
        // movie back.
        if (isNarrationEnd && audioSource is not { IsPlaying: true })
        {
            // Cleared before the call so that the movie is started once per opening and not on
            // every step.
            isNarrationEnd = false;
            OnClickHeroineMovie();
        }
        // Runs after the narration check, so a movie started in this same step is already looked
        // at here; with no player the fade follows at once.
        if (isFadePlay && m_videoPlayer is not { IsPlaying: true })
        {
            isFadePlay = false;
            // Cancels a fade still waiting, so that two routines never run for the same button.
            StopFade();
            m_fadeRoutine = StartRoutine(IFadeMovie());
        }
    }

    private void InitializeDetail()
    {
        m_objHeroineDetail = FindObject("Panel_HeroineDetail");
        Find<UIButton>("Panel_HeroineDetail/Button_Confirm")?.onClick.Add(OnClickCloseHerioneDetail);
        m_objHeroineDetailInfo = FindObject(Detail + "Container_HeroineInfo");
        m_uiLabelHeroineDetail = Find<UIText>(Detail + "Container_HeroineInfo/Label");
        m_uiLabelHeroineDetailName = Find<UIText>(Detail + "Panel_Name/Container_Name/Label");
        m_uiSpriteHeroineDetailIcon = Find<UIPicture>(Detail + "Sprite_Icon");
        m_objHeroineDetailMovie = FindObject(Detail + "Panel_Video");
        m_uiButtonVideo = FindObject(Detail + "Panel_Video/Button_Video");
        Find<UIButton>(Detail + "Panel_Video/Button_Video")?.onClick.Add(OnClickHeroineMovie);
        m_videoPlayer = Find<MoviePlayer>(Detail + "Panel_Video/Video");
        m_tweenAlphaFade = Find<UITweenAlpha>(Detail + "Panel_Video/Texture");
        m_movieTexture = MovieScreen.Bind(m_videoPlayer, Find<UITextureView>(Detail + "Panel_Video/Texture"), MovieWidth, MovieHeight, "HeroineMovie");
        // May yield null here; FillDetail asks again when the panel opens.
        audioSource = UISound.GetAudioSource();
        m_objHeroineDetail?.SetActive(false);
    }

    protected override void OnDestroy() => m_movieTexture?.Release();

    private void FillDetail(EClass classes)
    {
        // Undoes OnClickHeroineMovie, which hides the info container and the video button.
        m_objHeroineDetailInfo?.SetActive(true);
        SetText(m_uiLabelHeroineDetail, Global.DataManager.Student.TryGet(classes, out StudentInfo student) ? student.description : string.Empty);
        if (m_uiSpriteHeroineDetailIcon != null)
            m_uiSpriteHeroineDetailIcon.SpriteName = string.Format(CultureInfo.InvariantCulture, DetailIconFormat, (int)classes);
        if (Global.DataManager.HeroineDetails.TryGet(classes, out HeroineDetailsInfo info))
            SetText(m_uiLabelHeroineDetailName, info.name);

        m_uiButtonVideo?.SetActive(true);
        // The player is stopped just below, so the next fixed step runs the fade and puts the
        // texture's tween through its forward play for this opening.
        isFadePlay = true;
        StopFade();
        if (m_videoPlayer != null)
        {
            m_videoPlayer.Stop();
            // OnFixedStep recognises the movie's end by IsPlaying turning false, which a looping
            // movie would not reach.
            m_videoPlayer.IsLooping = false;
            m_videoPlayer.ClipPath = MoviePath(classes);
        }

        audioSource ??= UISound.GetAudioSource();
        // Null for a class without an entry in NarrationClips; the movie then follows without
        // narration.
        clip = NarrationClips.TryGetValue(classes, out string? path) ? Global.ResourceCache.Load<SoundClip>(path) : null;
        if (audioSource != null)
        {
            // Silences the previous heroine's narration before the new one, even when there is no
            // new clip.
            audioSource.Stop();
            if (clip != null)
                audioSource.PlayOnce(clip);
        }
    }

    private IEnumerator IFadeMovie()
    {
        if (m_tweenAlphaFade != null)
        {
            m_tweenAlphaFade.ResetToBeginning();
            m_tweenAlphaFade.PlayForward();
        }
        // Holds the button back for 0.2 s after the fade has begun.
        yield return new WaitSeconds(VideoButtonDelay);
        m_uiButtonVideo?.SetActive(true);
        // Forgets the finished routine so that a later StopFade does not try to stop it.
        m_fadeRoutine = null;
    }

    private void StopFade()
    {
        StopRoutine(m_fadeRoutine);
        m_fadeRoutine = null;
    }
}
