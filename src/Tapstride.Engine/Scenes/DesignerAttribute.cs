namespace Tapstride.Engine.Scenes;

/// <summary>
/// Marks a component field as designer data: templates set it, stage files may set it by name, and
/// copies of an object carry it over. Every other field starts fresh in a copy, so a copy never shares
/// a subject, list of listeners or other runtime state with its template.
/// Use <c>[field: Designer]</c> on an auto-property.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute
{
    /// <summary>
    /// For an array the component never writes into while it may be shared (it copies the array before
    /// its first write): copies then take the template's array itself instead of a copy of it.
    /// </summary>
    public bool SharedByCopies { get; init; }
}
