using System.Globalization;
using System.Reflection;

namespace Engine.UI;

/// <summary>
/// One call to make when something happens: either code (a delegate), or data as a template
/// stores it: a component and the name of one of its methods, with at most one argument (a
/// number, text, enumeration value, object or component). Data calls are what templates bind
/// buttons to ("OnClickGameMode" with the mode as argument, a slot method with the slot itself);
/// the method names are therefore part of a component's contract with its templates.
/// </summary>
public sealed class UICallback
{
    private readonly Action? m_action;
    private Type? m_resolvedFor;
    private string? m_resolvedName;
    private MethodInfo? m_method;
    private bool m_reported;

    /// <summary>An empty data call, to be filled in (templates).</summary>
    public UICallback()
    {
    }

    public UICallback(Action action, bool oneShot = false)
    {
        m_action = action ?? throw new ArgumentNullException(nameof(action));
        OneShot = oneShot;
    }

    public UICallback(Component target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>The component whose method a data call runs.</summary>
    public Component? Target { get; set; }

    /// <summary>The name of the method a data call runs: an instance method, public or not, taking nothing or one argument.</summary>
    public string Method { get; set; } = string.Empty;

    /// <summary>The argument a data call passes, converted to the method's parameter type.</summary>
    public object? Argument { get; set; }

    /// <summary>Removed from its list after it has run once.</summary>
    public bool OneShot { get; set; }

    /// <summary>The delegate of a code call; null for a data call.</summary>
    public Action? Action => m_action;

    public bool IsValid => m_action != null || (Component.IsAlive(Target) && !string.IsNullOrEmpty(Method));

    public void Invoke()
    {
        if (m_action != null)
        {
            m_action();
            return;
        }
        if (!Component.IsAlive(Target) || string.IsNullOrEmpty(Method))
            return;
        Component target = Target!;
        MethodInfo? method = Resolve(target.GetType());
        if (method == null)
        {
            if (!m_reported)
            {
                m_reported = true;
                Log.Error($"UI callback: {target.GetType().Name} on '{target.Owner.GetPath()}' has no method '{Method}' taking at most one argument");
            }
            return;
        }
        ParameterInfo[] parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Convert(Argument, parameters[0].ParameterType)];
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Callbacks.Report(Method, target, e.InnerException);
        }
    }

    /// <summary>A data call like this one aimed at another target and argument (for copies of templates).</summary>
    internal UICallback CopyWith(Component? target, object? argument) =>
        new() { Target = target, Method = Method, Argument = argument, OneShot = OneShot };

    public override string ToString() =>
        m_action != null ? $"code {m_action.Method.Name}" : $"{Target?.GetType().Name}.{Method}({Argument})";

    private MethodInfo? Resolve(Type type)
    {
        if (m_resolvedFor == type && m_resolvedName == Method)
            return m_method;
        m_resolvedFor = type;
        m_resolvedName = Method;
        m_method = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? zero = null, one = null;
        for (Type? t = type; t != null; t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags))
            {
                if (m.Name != Method || m.IsGenericMethodDefinition)
                    continue;
                ParameterInfo[] parameters = m.GetParameters();
                if (parameters.Length == 0)
                    zero ??= m;
                else if (parameters.Length == 1 && one == null && Accepts(parameters[0].ParameterType))
                    one = m;
            }
        }
        m_method = Argument != null ? one ?? zero : zero ?? one;
        return m_method;
    }

    // Whether the argument can be passed to a parameter of this type (null to any reference type).
    private bool Accepts(Type to)
    {
        object? argument = Argument;
        if (argument == null)
            return !to.IsValueType || Nullable.GetUnderlyingType(to) != null;
        return to.IsInstanceOfType(argument) || to.IsEnum || (to == typeof(SceneObject) && argument is Component) ||
            (typeof(Component).IsAssignableFrom(to) && argument is SceneObject) ||
            (argument is IConvertible && typeof(IConvertible).IsAssignableFrom(to));
    }

    private static object? Convert(object? argument, Type to)
    {
        if (argument == null || to.IsInstanceOfType(argument))
            return argument;
        if (to.IsEnum)
            return argument is string s ? Enum.Parse(to, s, ignoreCase: false) : Enum.ToObject(to, System.Convert.ToInt64(argument, CultureInfo.InvariantCulture));
        if (to == typeof(SceneObject) && argument is Component c)
            return c.Owner;
        if (typeof(Component).IsAssignableFrom(to) && argument is SceneObject o)
            return o.GetComponent(to);
        return System.Convert.ChangeType(argument, to, CultureInfo.InvariantCulture);
    }
}
