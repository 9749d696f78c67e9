namespace Tapstride.Engine.Rendering;

/// <summary>A see-through item in back-to-front order: an index into the render list's translucent meshes or into its sprites.</summary>
public readonly record struct TranslucentDraw(bool IsSprite, int Index, float Depth);
