using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// What the lessons do to the heroine, the camera, the pad and the stage, and the stage's own
// moving parts (the rising floor, the falling wall, the waking dummy bot).
public sealed partial class TutorialMode
{
    public const string MovingFloor = "MovingFloor";
    public const string GateJump = "Gate_Jump";
    public const string AlertSound = "UI_Alret";
    public const string ButtonAlertSound = "UI_Button_Alret";
    public const string FloorRiseSound = "145_E_Wall_01";
    public const string WallSound = "145_E_Wall_02";
    public const float FloorRise = 4.2f;
    public const float WallRestHeight = 0.08f;
    public const float WallSeconds = 0.5f;
    public const float DummyWakeDistance = 7f;
    public const float GuideSeconds = 3f;

    /// <summary>Shows a guide text with its alert sound.</summary>
    public void RevealText(string text, float delay)
    {
        tutorialUI?.PrintGuideText(text, delay);
        UISound.Play(AlertSound, 1f, 1f);
    }

    private void Guide(string text) => RevealText(text, GuideSeconds);

    private static void Alert() => UISound.Play(ButtonAlertSound, 1f, 1f);

    private void DelayCall(Action action, float delay) => gameManager.StartRoutine(Utility.IDelayCall(action, delay));

    private void CameraRule(bool on) => _impossibleCameraUpdate = !on;

    private bool HeroineAlive => _playable is { } heroine && Component.IsAlive(heroine);

    private void Hold(params ESoftCCSeed[] seeds)
    {
        if (!HeroineAlive)
            return;
        foreach (ESoftCCSeed seed in seeds)
            _playable!.ProcedureSoftCC(seed, 1);
    }

    private void Lift(params ESoftCCState[] states)
    {
        if (!HeroineAlive)
            return;
        foreach (ESoftCCState state in states)
            _playable!.EndSoftCC(state);
    }

    private void HeroineInput(bool on)
    {
        if (HeroineAlive)
            _playable!.SetInteracable(on, 0f);
    }

    private void OnlyBounds(string name)
    {
        SetActiveAllBound(false);
        SetActiveBound(name, true);
    }

    // Panning moves the followed point by the offset from her to the target, along the stage only.
    private void PanTo(Vector3 target)
    {
        if (gameCamera is not { } camera || !HeroineAlive)
            return;
        Vector3 offset = target - _playable!.position;
        camera.targetFollowOffset = new Vector3(offset.X, offset.Y, 0f);
        camera.followOffsetSpeed = 1f;
    }

    private void PanBack()
    {
        if (gameCamera is not { } camera)
            return;
        camera.targetFollowOffset = Vector3.Zero;
        camera.followOffsetSpeed = 1f;
    }

    private static Exception ScriptError(string message = "Error!!") => new InvalidOperationException(message);

    /// <summary>She has passed a marker once she stands strictly on the side its right axis points to.</summary>
    public static bool HasPassed(Transform marker, Vector3 position) =>
        Vector3.Dot(marker.Right, position - marker.Position) > 0f;

    private bool HeroineHasPassed(Transform marker) => HeroineAlive && HasPassed(marker, _playable!.position);

    /// <summary>The ground level of the floor she stands on; −1 when she is on none the stage knows.</summary>
    public int HeroineGroundLevel() =>
        HeroineAlive && stageManager is { } stage && stage.TryGetGroundLevel(_playable!.floor, out GroundLevel level) ? level.level : -1;

    private bool HeroineInState(EActState state) => HeroineAlive && _playable!.IsActState(state);

    private Shifter FindShifter(int level, string name) =>
        stageManager is { } stage && stage.TryFindShifter(stage.GetGroundLevel(level), name, out Shifter shifter)
            ? shifter
            : throw ScriptError();

    private Transform FindMarker(string name) => FindSettingRoot(name)?.Transform ?? throw ScriptError();

    /// <summary>0 at 0, else 2^(10x − 10).</summary>
    public static float EaseInExpo(float x) => x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);

    /// <summary>The wall's ease: sqrt(1 − (x − 1)²).</summary>
    public static float EaseOutCirc(float x) => MathF.Sqrt(1f - (x - 1f) * (x - 1f));

    /// <summary>The floor of the jump lesson rises along its up axis, easing in and out, and settles exactly.</summary>
    public IEnumerator ElevateGroundRoutine(float duration)
    {
        SceneObject floor = FindStageRoot(MovingFloor) ?? throw ScriptError();
        UISound.Play(FloorRiseSound, 1f, 1f);
        Vector3 start = floor.Transform.Position;
        Vector3 end = start + floor.Transform.Up * FloorRise;
        float progress = 0f;
        while (progress < 1f)
        {
            progress += Time.DeltaTime / duration;
            if (progress >= 1f)
                break;
            floor.Transform.Position = Vector3.Lerp(start, end, MathX.SmoothStep(0f, 1f, progress));
            yield return null;
        }
        floor.Transform.Position = end;
    }

    /// <summary>The lane lesson's left wall drops to its rest height behind her.</summary>
    public IEnumerator WallLeftMoving()
    {
        if (FindStageRoot(EnergyWallLeft) is not { } wall)
            yield break;
        UISound.Play(WallSound, 1f, 1f);
        Vector3 start = wall.Transform.Position;
        Vector3 end = new(start.X, WallRestHeight, start.Z);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / WallSeconds;
            wall.Transform.Position = Vector3.Lerp(start, end, EaseOutCirc(MathF.Min(t, 1f)));
            yield return null;
        }
    }

    /// <summary>The sleeping dummy bot wakes once she comes within reach.</summary>
    public IEnumerator DummyBotWakeupRoutine(Mob? mob)
    {
        if (mob is null)
            yield break;
        while (!(HeroineAlive && Vector2.Distance(_playable!.position2D, mob.position2D) < DummyWakeDistance))
        {
            if (!Component.IsAlive(mob))
                yield break;
            yield return null;
        }
        mob.Wake();
    }
}
