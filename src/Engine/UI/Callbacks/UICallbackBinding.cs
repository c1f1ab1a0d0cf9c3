using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A data call written in a template: when its object is created, it adds a call of
/// <see cref="Method"/> on a component of <see cref="Target"/> (the first that has the method, or
/// the one named by <see cref="ComponentType"/>) to the callback list named
/// <see cref="Event"/> ("onClick", "onChange", "onFinished", "onSubmit") of a widget on its own
/// object. Templates bind buttons to window methods this way, by method name, with an optional
/// argument: a text (numbers and enumeration names are converted to the method's parameter) or
/// an object (<see cref="ArgumentObject"/>, passed as the object or as its component of the
/// parameter's type).
/// </summary>
public sealed class UICallbackBinding : Component
{
    public string Event { get; set; } = "onClick";

    /// <summary>The object whose component's method runs (default: this object).</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The type name of the component to call; empty for the first component that has the method.</summary>
    public string ComponentType { get; set; } = string.Empty;

    public string Method { get; set; } = string.Empty;

    public string? Argument { get; set; }

    public SceneObject? ArgumentObject { get; set; }

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(Method))
            return;
        SceneObject target = SceneObject.IsAlive(Target) ? Target! : Owner;
        Component? callee = FindCallee(target);
        UICallbackList? list = FindList();
        if (callee == null || list == null)
        {
            Log.Error($"UI callback binding on '{Owner.GetPath()}': " + (list == null
                ? $"no widget here has a callback list '{Event}'"
                : $"'{target.GetPath()}' has no component {ComponentType} with a method '{Method}'"));
            return;
        }
        object? argument = SceneObject.IsAlive(ArgumentObject) ? ArgumentObject : Argument;
        list.Add(callee, Method, argument);
    }

    private Component? FindCallee(SceneObject target)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            Component c = target.GetComponentAt(i);
            if (ComponentType.Length > 0 ? c.GetType().Name == ComponentType : HasMethod(c.GetType(), Method))
                return c;
        }
        return null;
    }

    private UICallbackList? FindList()
    {
        for (int i = 0; i < Owner.ComponentCount; i++)
        {
            Component c = Owner.GetComponentAt(i);
            if (c.GetType().GetField(Event, BindingFlags.Instance | BindingFlags.Public)?.GetValue(c) is UICallbackList list)
                return list;
        }
        return null;
    }

    private static bool HasMethod(Type type, string name)
    {
        for (Type? t = type; t != null; t = t.BaseType)
        {
            if (t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(m => m.Name == name))
                return true;
        }
        return false;
    }
}
