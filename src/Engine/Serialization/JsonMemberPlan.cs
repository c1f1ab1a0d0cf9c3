using System.Reflection;

namespace Engine;

/// <summary>A settable public field or property that <see cref="JsonRecordReader"/> sets after construction.</summary>
internal sealed class JsonMemberPlan
{
    private readonly FieldInfo? m_field;
    private readonly PropertyInfo? m_property;

    public JsonMemberPlan(FieldInfo field)
    {
        m_field = field;
        Name = field.Name;
        Shape = JsonShape.Of(field.FieldType);
    }

    public JsonMemberPlan(PropertyInfo property)
    {
        m_property = property;
        Name = property.Name;
        Shape = JsonShape.Of(property.PropertyType);
    }

    public string Name { get; }

    public JsonShape Shape { get; }

    public void Set(object target, object? value)
    {
        if (m_field != null)
            m_field.SetValue(target, value);
        else
            m_property!.SetValue(target, value);
    }
}
