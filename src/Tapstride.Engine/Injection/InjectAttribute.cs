namespace Tapstride.Engine.Injection;

/// <summary>Marks a field (private ones too) that the container fills before the component's creation step.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;
