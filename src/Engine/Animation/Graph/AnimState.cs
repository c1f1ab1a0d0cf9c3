namespace Engine;

/// <summary>A state of a controller layer: its clip, speed, tag, behaviours and transitions.</summary>
public sealed class AnimState
{
    internal AnimState(AnimLayer layer, int index, string name, string group, AnimClip clip, float speed, AnimParam? speedParameter, string tag, BehaviourSpec[] behaviours)
    {
        Layer = layer;
        Index = index;
        Name = name;
        Group = group;
        FullPath = group.Length == 0 ? $"{layer.Name}.{name}" : $"{layer.Name}.{group}.{name}";
        ShortNameHash = AnimHash.Of(name);
        FullPathHash = AnimHash.Of(FullPath);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        Tag = tag;
        TagHash = AnimHash.Of(tag);
        Behaviours = behaviours;
    }

    public AnimLayer Layer { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The dotted group the state sits in ("" at the top of the layer), as in "Base Layer.Skill.Dash".</summary>
    public string Group { get; }

    public string FullPath { get; }

    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    /// <summary>The clip the controller gives the state; an override set may put another in its place by the clip's name.</summary>
    public AnimClip Clip { get; }

    public float Speed { get; }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public AnimParam? SpeedParameter { get; }

    public string Tag { get; }

    public int TagHash { get; }

    public IReadOnlyList<AnimTransition> Transitions => TransitionArray;

    internal AnimTransition[] TransitionArray = [];

    internal BehaviourSpec[] Behaviours { get; }

    public override string ToString() => FullPath;
}
