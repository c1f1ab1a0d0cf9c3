namespace Valtoria;

/// <summary>
/// The bot unit. Players own and equip bot gear, but no battle fields a bot: every operation that
/// would spawn one or give it a view fails, and the stage never builds one.
/// </summary>
// Authoring-only: no battle fields a bot, so no scene or template of the game places one.
public sealed class Bot : Unit
{
    public BotLogic? botLogic => unitLogic as BotLogic;

    public override Unit OnSpawn() => throw new NotImplementedException("A bot cannot be spawned.");

    public override Unit OnGenerateUnitView() => throw new NotImplementedException("A bot has no view.");

    public override Unit OnGenerateCashedUnitView(UnitView view) => throw new NotImplementedException("A bot has no view.");

    public override Unit OnGenerateSuppliedUnitView(UnitView view) => throw new NotImplementedException("A bot has no view.");

    public override int GetAttackSeed() => throw new NotImplementedException("A bot has no attacks.");
}
