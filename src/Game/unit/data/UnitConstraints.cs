namespace Valtoria;

/// <summary>What a unit never does: turn, move by its own movement step, stop for hit-stop, mirror its view.</summary>
public sealed record UnitConstraints(bool turn, bool move, bool stiff, bool mirror);
