namespace Valtoria;

/// <summary>A bot of a slot; the stage builds no bots, so a bot entry requests a spawn that every client refuses.</summary>
public sealed class BotGenData : UnitGenData
{
    public override EUnitType unitType => EUnitType.Bot;
}
