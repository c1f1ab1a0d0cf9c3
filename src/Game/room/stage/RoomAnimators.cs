using System.Globalization;
using Engine;

namespace Valtoria;

/// <summary>
/// The controllers the room's models play and the heroine's stances: her controller has one clip
/// named "pose", which an override set replaces by her class's own pose in the room and by the
/// bow heroine's stay in the lobby's main view. The models stand still otherwise, so each
/// animator steps itself.
/// </summary>
public static class RoomAnimators
{
    public const string CharController = "09@Animator/Vandrel_Char";
    public const string MinionController = "09@Animator/Vandrel_Minion";
    public const string BotController = "09@Animator/Vandrel_Bot";
    public const string PoseClipName = "pose";
    public const string PoseFormat = "08@Animation/Character/{0}/pose";

    /// <summary>The main view's stance, the same for every class.</summary>
    public const string MainPose = "08@Animation/Character/BowArt/stay";

    public static string PoseOf(EClass classes) => string.Format(CultureInfo.InvariantCulture, PoseFormat, classes);

    /// <summary>A new override set on the heroine's controller, or none (with a warning) when the controller is missing.</summary>
    public static ClipOverrideSet? NewStudentOverrides()
    {
        if (Controller(CharController) is not { } graph)
            return null;
        return new ClipOverrideSet(graph);
    }

    /// <summary>Puts the clip at <paramref name="clipPath"/> in place of the controller's "pose"; a missing clip leaves the set as it was.</summary>
    public static void SetPose(ClipOverrideSet? overrides, string clipPath)
    {
        if (overrides == null)
            return;
        if (Global.ResourceCache.Load<AnimClip>(clipPath) is not { } clip)
        {
            Log.Warning($"No pose clip at '{clipPath}'; the heroine keeps her stance.");
            return;
        }
        overrides[PoseClipName] = clip;
    }

    /// <summary>The controller at a path, or none with a warning.</summary>
    public static AnimGraph? Controller(string path)
    {
        AnimGraph? graph = Global.ResourceCache.Load<AnimGraph>(path);
        if (graph == null)
            Log.Warning($"No room controller at '{path}'; the model keeps its own.");
        return graph;
    }

    /// <summary>
    /// The model's animator (one is added when it has none) plays the controller, through the
    /// override set when one is given, and steps itself.
    /// </summary>
    public static StateAnimator? Play(SceneObject model, AnimGraph? graph, ClipOverrideSet? overrides = null)
    {
        if (graph == null)
            return null;
        // A heroine's or minion's view would hand its animator to a unit's step when it starts; no
        // unit steps a model on show, so the view is set up now and the animator steps itself.
        model.GetComponent<UnitView>()?.Initialize();
        StateAnimator animator = model.GetComponent<StateAnimator>()
            ?? model.GetComponentInChildren<StateAnimator>(includeInactive: true)
            ?? model.AddComponent<StateAnimator>();
        animator.Graph = graph;
        animator.Overrides = overrides;
        animator.AutoStep = true;
        return animator;
    }
}
