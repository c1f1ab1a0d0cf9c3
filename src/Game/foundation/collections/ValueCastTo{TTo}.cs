namespace Valtoria;

/// <summary>The checked conversion to <typeparamref name="TTo"/>, from any type, through a caster compiled once per pair.</summary>
public class ValueCastTo<TTo> : ValueCastTo
{
    public static TTo From<TFrom>(TFrom from) => Cache<TFrom, TTo>.Caster(from);
}
