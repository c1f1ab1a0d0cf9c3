namespace Engine;

/// <summary>A settable public field or property that <see cref="JsonRecordReader"/> sets after construction.</summary>
internal sealed class JsonMemberPlan(MemberSetter setter)
{
    public string Name => setter.Name;

    public JsonShape Shape { get; } = JsonShape.Of(setter.Type);

    public void Set(object target, object? value) => setter.Set(target, value);
}
