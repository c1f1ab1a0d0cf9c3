using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Google.FlatBuffers;

namespace protocol;

/// <summary>
/// Tells whether a received body reads as its message's table, before anything acts on it: every
/// field of the root table, of each table it leads to and of every vector element is read once
/// through the generated readers, on a body bounded by <see cref="MessageBody"/>. The schema has no
/// verifier of its own; with this one a body that does not read is known as the sender's fault
/// before it is handled, so a failure while handling a body that reads is the receiver's own.
/// </summary>
/// <remarks>
/// The walk for a table type is compiled once, from the generated members, the first time the type
/// is met. A table reached twice at one position is read once, and a vector cannot hold more
/// elements than its body has bytes, so the work is bounded by the body's length whatever its
/// offsets say. One instance belongs to one thread at a time.
/// </remarks>
public sealed class BodyVerifier
{
    private static readonly ConcurrentDictionary<Type, Walk> s_walks = new();
    private static readonly MethodInfo s_visit = typeof(BodyVerifier).GetMethod(nameof(Visit), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo s_elements = typeof(BodyVerifier).GetMethod(nameof(Elements), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static int s_lastTypeNumber;

    private readonly HashSet<long> m_visited = [];

    private delegate void WalkTable(ByteBuffer body, int position, BodyVerifier verifier);

    private sealed record Walk(int Number, WalkTable Read);

    /// <summary>
    /// Whether <paramref name="body"/>, at position 0, reads as a <paramref name="table"/> (a
    /// generated table type) without any read leaving it.
    /// </summary>
    public bool Reads(Type table, ByteBuffer body)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(body);
        m_visited.Clear();
        try
        {
            Visit(table, body.GetInt(body.Position) + body.Position, body);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or OverflowException or InvalidDataException)
        {
            // ArgumentOutOfRangeException is an ArgumentException: the bounded reads throw it.
            return false;
        }
    }

    // A table at a position, read once however many offsets lead to it.
    private void Visit(Type table, int position, ByteBuffer body)
    {
        Walk walk = s_walks.GetOrAdd(table, CompileOrFail);
        if (m_visited.Add(((long)walk.Number << 32) | (uint)position))
        {
            walk.Read(body, position, this);
        }
    }

    // How many elements a vector's readers may be asked for: a count that cannot fit the body is no vector.
    private static int Elements(int count, ByteBuffer body) =>
        count >= 0 && count <= body.Length ? count : throw new InvalidDataException($"a vector of {count} elements in a body of {body.Length} bytes");

    // A type the walk cannot be made for is a fault of this reader, never of the body.
    private static Walk CompileOrFail(Type table)
    {
        try
        {
            return Compile(table);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"no reader walk could be made for {table.Name}", e);
        }
    }

    private static Walk Compile(Type table)
    {
        ParameterExpression body = Expression.Parameter(typeof(ByteBuffer), "body");
        ParameterExpression position = Expression.Parameter(typeof(int), "position");
        ParameterExpression verifier = Expression.Parameter(typeof(BodyVerifier), "verifier");
        ParameterExpression view = Expression.Variable(table, "view");
        var steps = new List<Expression>
        {
            Expression.Assign(view, Expression.New(table)),
            Expression.Call(view, table.GetMethod("__init", [typeof(int), typeof(ByteBuffer)])!, position, body),
        };
        var variables = new List<ParameterExpression> { view };
        foreach (PropertyInfo property in table.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.Name == nameof(IFlatbufferObject.ByteBuffer) || property.GetIndexParameters().Length > 0)
            {
                continue;
            }
            MethodInfo? element = property.Name.EndsWith("Length", StringComparison.Ordinal)
                ? table.GetMethod(property.Name[..^"Length".Length], [typeof(int)])
                : null;
            if (element != null)
            {
                steps.Add(VectorSteps(view, property, element, body, verifier, variables));
            }
            else if (TableOf(property.PropertyType) is { } child)
            {
                steps.Add(ChildStep(Expression.Property(view, property), child, body, verifier));
            }
            else
            {
                steps.Add(Expression.Property(view, property));
            }
        }
        steps.Add(Expression.Empty());
        WalkTable read = Expression.Lambda<WalkTable>(Expression.Block(variables, steps), body, position, verifier).Compile();
        return new Walk(Interlocked.Increment(ref s_lastTypeNumber), read);
    }

    // Scalars lie side by side, so the first and the last element stand for all of them; strings
    // and tables are each reached through an offset of their own, so every element is read.
    private static Expression VectorSteps(ParameterExpression view, PropertyInfo length, MethodInfo element,
        ParameterExpression body, ParameterExpression verifier, List<ParameterExpression> variables)
    {
        ParameterExpression count = Expression.Variable(typeof(int), length.Name);
        ParameterExpression index = Expression.Variable(typeof(int), length.Name + "Index");
        variables.Add(count);
        variables.Add(index);
        Expression setCount = Expression.Assign(count, Expression.Call(s_elements, Expression.Property(view, length), body));
        if (element.ReturnType.IsPrimitive || element.ReturnType.IsEnum)
        {
            return Expression.Block(setCount, Expression.IfThen(Expression.GreaterThan(count, Expression.Constant(0)), Expression.Block(
                Expression.Call(view, element, Expression.Constant(0)),
                Expression.Call(view, element, Expression.Decrement(count)))));
        }
        Expression read = Expression.Call(view, element, index);
        if (TableOf(element.ReturnType) is { } child)
        {
            read = ChildStep(read, child, body, verifier);
        }
        LabelTarget done = Expression.Label();
        return Expression.Block(setCount, Expression.Assign(index, Expression.Constant(0)), Expression.Loop(
            Expression.IfThenElse(Expression.LessThan(index, count),
                Expression.Block(read, Expression.PreIncrementAssign(index)),
                Expression.Break(done)),
            done));
    }

    // A table reached from a field: visited when present, at the position its view was given.
    private static Expression ChildStep(Expression nullableView, Type child, ParameterExpression body, ParameterExpression verifier)
    {
        ParameterExpression found = Expression.Variable(nullableView.Type, "found");
        FieldInfo table = child.GetField("__p", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Expression at = Expression.PropertyOrField(Expression.Field(Expression.Property(found, "Value"), table), nameof(Table.bb_pos));
        return Expression.Block([found],
            Expression.Assign(found, nullableView),
            Expression.IfThen(Expression.Property(found, "HasValue"),
                Expression.Call(verifier, s_visit, Expression.Constant(child), at, body)));
    }

    // The generated table a member's type names (as a nullable view), if it names one.
    private static Type? TableOf(Type type) =>
        Nullable.GetUnderlyingType(type) is { } inner && typeof(IFlatbufferObject).IsAssignableFrom(inner) ? inner : null;
}
