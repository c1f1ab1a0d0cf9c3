namespace LocalServer.Battle;

/// <summary>A pickup the battle server placed in a defense battle; taken at most once.</summary>
internal sealed record DefenseDrop(int Number, uint UnitNumber, int Type, int Value, int Duration)
{
    public bool Taken { get; set; }
}
