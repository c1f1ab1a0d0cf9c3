namespace Engine;

/// <summary>What a <see cref="CharacterMover"/> touched during one move.</summary>
[Flags]
public enum EMoveContacts
{
    None = 0,

    /// <summary>Something beside it (a wall).</summary>
    Sides = 1,

    /// <summary>Something over its head (a ceiling).</summary>
    Above = 2,

    /// <summary>Something under its feet (a floor).</summary>
    Below = 4,
}
