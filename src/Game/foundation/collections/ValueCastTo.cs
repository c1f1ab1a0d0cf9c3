using System.Linq.Expressions;

namespace Valtoria;

/// <summary>
/// A checked conversion between two types, compiled once per pair: numbers and enumerations by value
/// (an enumeration as its underlying integer), failing with an overflow when the target cannot hold
/// the value, and an invalid cast between unrelated object types.
/// </summary>
public class ValueCastTo
{
    public static class Cache<TFrom, TTo>
    {
        public static readonly Func<TFrom, TTo> Caster = Get();

        private static Func<TFrom, TTo> Get()
        {
            var from = Expression.Parameter(typeof(TFrom), "from");
            Expression body;
            try
            {
                body = Expression.ConvertChecked(ConvertibleOperand(from), UnderlyingOf(typeof(TTo)));
                if (body.Type != typeof(TTo))
                    body = Expression.Convert(body, typeof(TTo));
            }
            catch (InvalidOperationException)
            {
                // No conversion exists between the two types: every call is an invalid cast.
                return _ => throw new InvalidCastException($"{typeof(TFrom).Name} cannot be converted to {typeof(TTo).Name}.");
            }
            return Expression.Lambda<Func<TFrom, TTo>>(body, from).Compile();
        }

        // Checked arithmetic conversions are defined on the numbers, so an enumeration goes through
        // its underlying integer on either side.
        private static Expression ConvertibleOperand(ParameterExpression from) =>
            typeof(TFrom).IsEnum ? Expression.Convert(from, Enum.GetUnderlyingType(typeof(TFrom))) : from;

        private static Type UnderlyingOf(Type type) => type.IsEnum ? Enum.GetUnderlyingType(type) : type;
    }
}
