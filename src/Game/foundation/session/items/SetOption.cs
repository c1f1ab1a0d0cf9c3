using protocol;

namespace Valtoria;

/// <summary>
/// The set bonus a costume or minion-gear item grants (type 0: none), its value in hundredths of a
/// percent. The servers apply it; the client only shows it.
/// </summary>
public readonly record struct SetOption(ITEM_SET_OPTION_TYPE type, int value);
