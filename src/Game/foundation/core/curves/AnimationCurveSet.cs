using Engine;

namespace Valtoria;

/// <summary>
/// A named set of curves, authored as an object template. The battle keeps eight of them as
/// persistent objects and takes easing, velocity, time-scaling, impact, camera-shake and
/// camera-walk curves from them by name; an inverse curve is stored under "inverse_" + its name.
/// </summary>
/// <remarks>
/// The curves are the engine's <see cref="Engine.AnimationCurve"/>, read from the template in its
/// key form ({"time", "value", "inTangent", "outTangent"}; a key left without a slope runs
/// straight to its neighbour). This stays a component rather than the engine's
/// <see cref="CurveSet"/> file asset because the battle keeps the sets as live objects across
/// scene loads, authored as templates.
/// </remarks>
public sealed class AnimationCurveSet : Component
{
    public const string InversePrefix = "inverse_";

    /// <summary>The curves by name, as the template holds them; empty when the set is made in code.</summary>
    public Dictionary<string, AnimationCurve> Curves = new(StringComparer.Ordinal);

    /// <summary>Set with the template; no lookup falls back to it on its own.</summary>
    public AnimationCurve? FallbackCurve;

    public bool TryGetValue(string curveName, out AnimationCurve curve) => Curves.TryGetValue(curveName, out curve!);

    /// <summary>The curve of that name; an absent name fails with a missing-key error.</summary>
    public AnimationCurve Get(string curveName) => Curves[curveName];

    public AnimationCurve GetInverse(string curveName) => Get(InversePrefix + curveName);

    /// <summary>
    /// A copy of the set template at <paramref name="path"/>, kept across scene loads, or nothing
    /// (with an error naming the path) when the template or its set is missing.
    /// </summary>
    public static AnimationCurveSet? LoadPersistent(string path)
    {
        FoundationComponents.Register();
        var template = Resources.Load<Template>(path);
        if (template is null)
        {
            Log.Error($"The curve set {path} is missing.");
            return null;
        }
        var instance = template.Instantiate();
        SceneObject.KeepAcrossScenes(instance);
        var set = instance.GetComponent<AnimationCurveSet>();
        if (set is null)
            Log.Error($"The template {path} carries no curve set.");
        return set;
    }
}
