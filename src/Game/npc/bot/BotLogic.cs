namespace Valtoria;

/// <summary>A bot's logic; its stat sum adds nothing.</summary>
public sealed class BotLogic : UnitLogic
{
    public override void SumStats()
    {
    }
}
