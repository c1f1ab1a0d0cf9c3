/*
 * Checks a task's JSON once, when the tree is read, and keeps the result as a recipe that can be
 * built many times. Read goes down the children depth first and throws at the first fault it
 * finds. On the way it sorts shared-variable members into three lists: bound by name, holding an
 * own value, or left out of the file. Create replays those lists on a new task and relies on the
 * checks already made. It builds that one task only, so its caller has to walk Children and link
 * the results.
 */
using System.Reflection;
using System.Text.Json;

namespace Engine.BehaviorTrees;

/// <summary>
/// A task as a tree file gives it: a registered type, its member values, its shared-variable
/// members (bound to a tree variable by name, or holding a value of their own) and its children.
/// Building a tree copy makes fresh task objects from it.
/// </summary>
internal sealed class TaskSpec
{
    private static readonly string[] s_reserved = ["type", "name", "children", "child"];

    private readonly Func<TreeTask> m_create;
    private readonly string m_name;
    private readonly MemberValues m_values;
    /// <summary>
    /// Holds the variable's name rather than an object, because Create looks it up in the
    /// dictionary it is handed.
    /// </summary>
    private readonly List<(MemberSetter Setter, string Variable)> m_bindings = new();
    /// <summary>
    /// Kept as JSON and read anew by each Create, so two tasks built from one spec do not share a
    /// variable object.
    /// </summary>
    private readonly List<(MemberSetter Setter, JsonElement Value)> m_ownValues = new();
    private readonly List<MemberSetter> m_emptyVariables = new();

    private TaskSpec(Type type, Func<TreeTask> create, string name, MemberValues values)
    {
        Type = type;
        m_create = create;
        m_name = name;
        m_values = values;
    }

    public Type Type { get; }

    /// <summary>
    /// Empty for a leaf, exactly one for a decorator, one or more in file order for a composite.
    /// </summary>
    public TaskSpec[] Children { get; private set; } = [];

    public bool IsComposite => typeof(CompositeTask).IsAssignableFrom(Type);

    public bool IsDecorator => typeof(DecoratorTask).IsAssignableFrom(Type);

    /// <summary>A fresh task with its members set; shared members are bound to <paramref name="variables"/> by name.</summary>
    public TreeTask Create(IReadOnlyDictionary<string, SharedVariable> variables)
    {
        TreeTask task = m_create();
        task.Name = m_name;
        m_values.ApplyTo(task);
        // The indexer throws on a missing key; ReadShared has checked each name against the
        // declared variables, so the dictionary passed in must hold all of those.
        foreach ((MemberSetter setter, string variable) in m_bindings)
            setter.Set(task, variables[variable]);
        foreach ((MemberSetter setter, JsonElement value) in m_ownValues)
        {
            SharedVariable own = NewVariable(setter.Type);
            // The result can be ignored: ReadShared already read this value into a trial variable
            // of the same type.
            own.TryRead(value, out _);
            setter.Set(task, own);
        }
        foreach (MemberSetter setter in m_emptyVariables)
            setter.Set(task, NewVariable(setter.Type));
        return task;
    }

    // The member's declared type is known to code, not named by the file: making one is safe.
    private static SharedVariable NewVariable(Type type) => (SharedVariable)Activator.CreateInstance(type)!;

    private static bool IsConcreteVariable(Type type) =>
        typeof(SharedVariable).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null;

    public static TaskSpec Read(ContentReader reader, JsonElement e, string where, IReadOnlyDictionary<string, VariableSpec> variables)
    {
        ContentReader.Object(e, where);
        string typeName = ContentReader.RequiredString(e, "type", where);
        if (!TreeTypes.TryGetTask(typeName, out Type type, out Func<TreeTask> create))
            throw ContentReader.Error(where, $"\"{typeName}\" is not a registered task type");

        // Shared members are set aside here because the callback runs before the TaskSpec exists:
        // its constructor needs the finished values.
        var shared = new List<(MemberSetter Setter, JsonElement Value)>();
        MemberValues values = MemberValues.Read(reader, type, e, where, s_reserved, (setter, value) =>
        {
            if (!typeof(SharedVariable).IsAssignableFrom(setter.Type))
                return false;
            shared.Add((setter, value));
            return true;
        });
        // Without a "name" the task takes the registered name, such as "Selector", not the class
        // name SelectorTask.
        var entry = new TaskSpec(type, create, ContentReader.String(e, "name", where) ?? typeName, values);
        foreach ((MemberSetter setter, JsonElement value) in shared)
            entry.ReadShared(setter, value, AnimClip.Join(where, setter.Name), variables);
        // Must follow the loop above, since AddEmpty skips members found in the other two lists.
        // Run earlier, it would list bound members too, and Create, which sets empty variables
        // last, would overwrite their bindings.
        entry.CollectEmptyVariables();
        entry.ReadChildren(reader, e, where, typeName, variables);
        return entry;
    }

    // { "shared": "Name" } binds the member to the tree's variable; any other value is the member's own.
    private void ReadShared(MemberSetter setter, JsonElement value, string where, IReadOnlyDictionary<string, VariableSpec> variables)
    {
        // An object without a "shared" key falls through and is read as the member's own value.
        if (value.ValueKind == JsonValueKind.Object && ContentReader.TryGet(value, "shared", out JsonElement name))
        {
            string? variable = name.ValueKind == JsonValueKind.String ? name.GetString() : null;
            if (variable == null || !variables.TryGetValue(variable, out VariableSpec? declared))
                throw ContentReader.Error(where, $"the tree has no variable {(variable == null ? "of that name" : $"\"{variable}\"")}");
            // A member declared as a base type accepts variables of derived types, so one declared
            // as SharedVariable takes any of them.
            if (!setter.Type.IsAssignableFrom(declared.Type))
                throw ContentReader.Error(where, $"variable \"{variable}\" is a {declared.Type.Name}, not a {setter.Type.Name}");
            m_bindings.Add((setter, variable));
            return;
        }
        if (!IsConcreteVariable(setter.Type))
            throw ContentReader.Error(where, $"a {setter.Type.Name} member can only be bound to a tree variable (\"shared\")");
        // A trial read into a throwaway variable, so that a bad value refuses the file instead of
        // surfacing in Create.
        if (!NewVariable(setter.Type).TryRead(value, out string error))
            throw ContentReader.Error(where, error);
        // Cloned because a JsonElement is unusable once its JsonDocument is disposed, and the spec
        // may outlive it.
        m_ownValues.Add((setter, value.Clone()));
    }

    // Shared members the file leaves out get an empty variable of their own, so tasks never meet null.
    private void CollectEmptyVariables()
    {
        foreach (FieldInfo f in Type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            AddEmpty(f.Name, f.FieldType, f.IsInitOnly);
        // Properties without a public setter count as read-only, and so do indexers, which cannot
        // be set by name alone.
        foreach (PropertyInfo p in Type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            AddEmpty(p.Name, p.PropertyType, p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0);
    }

    private void AddEmpty(string name, Type type, bool readOnly)
    {
        if (readOnly || !IsConcreteVariable(type))
            return;
        if (m_bindings.Exists(b => b.Setter.Name == name) || m_ownValues.Exists(o => o.Setter.Name == name))
            return;
        MemberSetter? setter = MemberSetter.Find(Type, name);
        if (setter != null)
            m_emptyVariables.Add(setter);
    }

    private void ReadChildren(ContentReader reader, JsonElement e, string where, string typeName, IReadOnlyDictionary<string, VariableSpec> variables)
    {
        // Both keys are looked up whatever the task's kind, so that the wrong one is refused
        // rather than ignored.
        bool hasChildren = ContentReader.TryGet(e, "children", out JsonElement children);
        bool hasChild = ContentReader.TryGet(e, "child", out JsonElement child);
        if (IsComposite)
        {
            if (hasChild || !hasChildren || children.ValueKind != JsonValueKind.Array || children.GetArrayLength() == 0)
                throw ContentReader.Error(where, $"a {typeName} needs \"children\": an array of one task or more");
            var list = new List<TaskSpec>();
            int i = 0;
            foreach (JsonElement c in children.EnumerateArray())
                list.Add(Read(reader, c, AnimClip.Join(where, $"children[{i++}]"), variables));
            Children = [.. list];
        }
        else if (IsDecorator)
        {
            // Even a one-element "children" array is refused here; a decorator takes its task from
            // "child" alone.
            if (hasChildren || !hasChild)
                throw ContentReader.Error(where, $"a {typeName} needs one \"child\" task");
            Children = [Read(reader, child, AnimClip.Join(where, "child"), variables)];
        }
        else if (hasChildren || hasChild)
        {
            throw ContentReader.Error(where, $"{typeName} is a leaf task and takes no children");
        }
    }
}
