namespace Tapstride.Engine.Scenes;

/// <summary>
/// Marks a component field as designer data: templates set it, stage files may set it by name, and
/// copies of an object carry it over. Every other field starts fresh in a copy, so a copy never shares
/// a subject, list of listeners or other runtime state with its template.
/// Use <c>[field: Designer]</c> on an auto-property.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute;
