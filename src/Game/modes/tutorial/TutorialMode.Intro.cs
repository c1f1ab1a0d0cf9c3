/*
 * Plays the opening as one routine that TutorialRoutine starts on the game manager and waits for
 * before the first lesson. It builds a UnitView, keeps it in _studentView and in the stage's view
 * cache, then spawns the real unit under that view's name, which lets OnHeroineSpawned carry the
 * pose over. The per-frame camera rule is switched off first, so depth and speed are set here
 * alone. Missing player data, spawn point or view throws.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The intro: the heroine lies at her spawn point as a view of her own, the camera comes down to
// her from far away, she wakes up and stands, and becomes the playable heroine in the same pose.
public sealed partial class TutorialMode
{
    public const string HeroineSpawnPoint = "SpawnPoint_Player1_Student";
    public const string IntroControllerFormat = "09@Animator/TutorialIntro_{0}";
    public const string WakeUpTrigger = "tWakeUp";
    public const string WelcomeText = "duvo 시뮬레이터의 튜토리얼을 시작합니다.";
    public static readonly Vector2 IntroToastOffset = new(0f, 428f);

    /// <summary>The intro has handed over to the lessons (for checks).</summary>
    public bool introDone { get; private set; }

    public IEnumerator IntroRoutine()
    {
        BGM.SetVolume(100, 0f);
        if (bgmSet is { } bgms && bgms.bgmClipList.Count > 0)
            BGM.Play(bgms.bgmClipList[0]);
        CameraRule(false);
        // The delayed call runs beside this routine and does not hold it up.
        DelayCall(() => tutorialUI?.SetCaptionActive(false), 5f);

        if (!Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData player1)
            || stageManager is not { } stage || !stage.TryGetSpawnPointData(HeroineSpawnPoint, out SpawnPointData point))
            throw ScriptError();

        UnitView view = Student.CreateUnitView(player1.classes, player1.gearBody, player1.gearWeapon, player1.costumeTop,
            player1.costumeStocking, player1.costumeGloves, player1.costumeShoes, player1.costumeAccessory, player1.hair) ?? throw ScriptError();
        _studentView = view;
        stage.CacheUnitView(view);
        GiveIntroController(view, player1.classes);
        view.position = point.position;
        view.rotation = MathX.Euler(0f, 90f, 0f);
        foreach (Material material in view.listMaterials)
        {
            if (material.HasProperty(UnitView.RimScale))
                material.SetFloat(UnitView.RimScale, 0f);
        }

        GameCamera? camera = gameCamera;
        if (camera is not null)
        {
            // SyncDepth is called while the target is −40, and only then is the near target set;
            // with the speed at 0 the approach waits for the loop below.
            camera.position = view.position;
            camera.targetDepth = -40f;
            camera.SyncDepth(true);
            camera.targetDepth = NearDepth;
            camera.depthSpeed = 0f;
            camera.maxDepthSpeed = 5f;
        }
        FindStageRoot(MovingFloor)?.SetActive(false);
        FindStageRoot(GateJump)?.SetActive(false);
        Global.SystemToast?.SetToastContainerOffset(IntroToastOffset);
        yield return Fade.FadeIn(0.5f, Color.Black);

        // The camera starts towards her slowly and gathers speed.
        float progress = 0f;
        // A ramp of about three seconds: halfway, EaseInExpo(0.5) is 2^−5 = 0.03125, so the speed
        // is still only about 0.0516. The Min keeps a long last frame from passing 0.1.
        while (progress < 1f)
        {
            yield return null;
            progress += Time.DeltaTime / 3f;
            if (camera is not null)
                camera.depthSpeed = MathX.Lerp(0.05f, 0.1f, EaseInExpo(MathF.Min(progress, 1f)));
        }
        // She wakes only once the camera is nearer than −20; with no camera, or a dead one, the
        // intro goes straight on.
        while (camera is not null && Component.IsAlive(camera) && camera.depth <= -20f)
            yield return null;

        if (camera is not null)
        {
            camera.depthSpeed = 0.3f;
            camera.maxDepthSpeed = 100f;
        }
        view.animator?.SetTrigger(WakeUpTrigger);
        DelayCall(() => Guide(WelcomeText), 3f);
        yield return new WaitSeconds(7.5f);

        stage.SpawnUnit(EPlayer.Player1, EUnitType.Student, (int)player1.classes, UnitHintSet.Empty, -1, view.Owner.Name,
            ESpawnUnitView.CachedView, HeroineSpawnPoint, "");
        // OnHeroineSpawned sets _playable, and until then Hold would do nothing, so the snare has
        // to wait for it.
        while (!HeroineAlive)
            yield return null;

        Hold(ESoftCCSeed.snare);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            inGameUI?.SetLetterBoxAlpha(MathX.Lerp(0f, 1f, t));
            yield return null;
        }
        // The last step can overshoot 1, so the final alpha is set exactly.
        inGameUI?.SetLetterBoxAlpha(1f);
        yield return new WaitSeconds(2f);
        Lift(ESoftCCState.Snare);
        introDone = true;
    }

    /// <summary>
    /// Picks the wake-up graph by the name of her class. A missing graph is only logged, and the
    /// intro goes on with the animator as it was.
    /// </summary>
    private static void GiveIntroController(UnitView view, EClass classes)
    {
        string path = string.Format(IntroControllerFormat, EnumNameCache<EClass>.GetName(classes));
        if (Global.ResourceCache.Load<AnimGraph>(path) is not { } graph)
        {
            Log.Warning($"The intro controller {path} is missing; the heroine wakes without it.");
            return;
        }
        StateAnimator? animator = view.animator ?? view.GetComponentInChildren<StateAnimator>(includeInactive: true);
        if (animator is null)
            return;
        animator.Graph = graph;
        animator.AutoStep = true;
    }
}
