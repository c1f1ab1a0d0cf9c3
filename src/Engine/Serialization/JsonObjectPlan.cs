using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// How <see cref="JsonRecordReader"/> builds an object of one type: the constructor it calls and
/// its parameters, the members it sets afterwards, and, for a base type that declares its
/// subclasses, the discriminator and the plan of each subclass.
/// </summary>
/// <remarks>
/// The constructor is chosen as the general serializer chooses it, so that both read a file alike:
/// the one marked <see cref="JsonConstructorAttribute"/>, else the public parameterless one, else
/// the only public one.
/// </remarks>
internal sealed class JsonObjectPlan
{
    private readonly ConstructorInfo? m_constructor;
    private readonly object?[] m_defaults;
    private readonly Dictionary<string, JsonParameterPlan> m_parameters = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, JsonMemberPlan> m_members = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Type>? m_derived;
    private readonly Dictionary<Type, JsonObjectPlan> m_derivedPlans = new();

    private JsonObjectPlan(Type type, bool withSubclasses)
    {
        Type = type;
        m_constructor = Constructor(type);
        ParameterInfo[] parameters = m_constructor?.GetParameters() ?? [];
        Parameters = new JsonParameterPlan[parameters.Length];
        m_defaults = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = new JsonParameterPlan(i, parameters[i].Name ?? $"#{i}", JsonShape.Of(parameters[i].ParameterType));
            Parameters[i] = parameter;
            m_parameters.TryAdd(parameter.Name, parameter);
            m_defaults[i] = DefaultOf(parameters[i]);
        }
        CollectMembers(type);
        if (withSubclasses && type.GetCustomAttribute<JsonPolymorphicAttribute>() is { } polymorphic)
        {
            Discriminator = polymorphic.TypeDiscriminatorPropertyName ?? "$type";
            m_derived = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (JsonDerivedTypeAttribute derived in type.GetCustomAttributes<JsonDerivedTypeAttribute>())
            {
                if (derived.TypeDiscriminator != null)
                    m_derived.TryAdd(derived.TypeDiscriminator.ToString()!, derived.DerivedType);
            }
        }
    }

    public Type Type { get; }

    public JsonParameterPlan[] Parameters { get; }

    /// <summary>The member naming the subclass, for a base type that declares its subclasses; else null.</summary>
    public string? Discriminator { get; }

    /// <summary>Whether the reader can build objects of <paramref name="type"/> itself.</summary>
    public static bool CanBuild(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer && !type.ContainsGenericParameters
        && type != typeof(object) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || Constructor(type) != null);

    public static JsonObjectPlan For(Type type) => new(type, withSubclasses: true);

    public JsonParameterPlan? Parameter(string name) => m_parameters.GetValueOrDefault(name);

    public JsonMemberPlan? Member(string name) => m_members.GetValueOrDefault(name);

    /// <summary>A fresh copy of the arguments a constructor call starts from: each parameter's default.</summary>
    public object?[] DefaultArguments() => (object?[])m_defaults.Clone();

    public object Create(object?[]? arguments)
    {
        try
        {
            return m_constructor == null ? Activator.CreateInstance(Type)! : m_constructor.Invoke(arguments);
        }
        catch (TargetInvocationException e)
        {
            throw new JsonException($"{Type.Name} refused the data: {e.InnerException?.Message ?? e.Message}", e.InnerException ?? e);
        }
    }

    /// <summary>The plan of the subclass that <paramref name="tag"/> names; a name no subclass declares fails the object.</summary>
    public JsonObjectPlan Derived(JsonElement tag)
    {
        string? name = tag.ValueKind switch
        {
            JsonValueKind.String => tag.GetString(),
            JsonValueKind.Number => tag.GetRawText(),
            _ => null,
        };
        if (name == null || !m_derived!.TryGetValue(name, out Type? derived))
            throw new JsonException($"\"{tag}\" names no subclass that {Type.Name} declares.");
        lock (m_derivedPlans)
        {
            if (!m_derivedPlans.TryGetValue(derived, out JsonObjectPlan? plan))
                m_derivedPlans[derived] = plan = new JsonObjectPlan(derived, withSubclasses: false);
            return plan;
        }
    }

    private static ConstructorInfo? Constructor(Type type)
    {
        ConstructorInfo[] all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        ConstructorInfo? marked = Array.Find(all, c => c.IsDefined(typeof(JsonConstructorAttribute), inherit: false));
        if (marked != null)
            return marked;
        // A value type always has its parameterless constructor: null stands for it.
        if (type.IsValueType)
            return null;
        ConstructorInfo[] open = Array.FindAll(all, c => c.IsPublic);
        return Array.Find(open, c => c.GetParameters().Length == 0) ?? (open.Length == 1 ? open[0] : null);
    }

    private static object? DefaultOf(ParameterInfo parameter)
    {
        Type type = parameter.ParameterType;
        if (parameter.HasDefaultValue && parameter.DefaultValue is { } value and not DBNull)
            return type.IsEnum ? Enum.ToObject(type, value) : value;
        return type.IsValueType && System.Nullable.GetUnderlyingType(type) == null ? Activator.CreateInstance(type) : null;
    }

    private void CollectMembers(Type type)
    {
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !Ignored(f))
                m_members.TryAdd(NameOf(f), new JsonMemberPlan(new MemberSetter(f)));
        }
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !Ignored(p))
                m_members.TryAdd(NameOf(p), new JsonMemberPlan(new MemberSetter(p)));
        }
    }

    private static bool Ignored(MemberInfo member) =>
        member.GetCustomAttribute<JsonIgnoreAttribute>() is { Condition: JsonIgnoreCondition.Always };

    private static string NameOf(MemberInfo member) =>
        member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? member.Name;
}
