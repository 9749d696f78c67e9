namespace Tapstride.Engine.Scenes;

/// <summary>
/// Sets designer fields by name. Templates built in code use it for fields that components keep private
/// (and their declared parameters to reach them); a wrong name or type fails when the template is built.
/// </summary>
public static class DesignerFields
{
    public static T Set<T>(this T component, string field, object? value) where T : Component
    {
        foreach (var f in ObjectCopier.FieldsOf(component.GetType()))
        {
            if (f.Name != field && f.Name != $"<{field}>k__BackingField") continue;
            if (value is null ? f.FieldType.IsValueType && Nullable.GetUnderlyingType(f.FieldType) is null : !f.FieldType.IsInstanceOfType(value))
                throw new ArgumentException($"{component.GetType().Name}.{field} is a {f.FieldType.Name}, not a {value?.GetType().Name ?? "null"}");
            f.SetValue(component, value);
            return component;
        }
        throw new ArgumentException($"{component.GetType().Name} has no designer field \"{field}\"");
    }

    public static object? Get(this Component component, string field)
    {
        foreach (var f in ObjectCopier.FieldsOf(component.GetType()))
            if (f.Name == field || f.Name == $"<{field}>k__BackingField") return f.GetValue(component);
        throw new ArgumentException($"{component.GetType().Name} has no designer field \"{field}\"");
    }
}
