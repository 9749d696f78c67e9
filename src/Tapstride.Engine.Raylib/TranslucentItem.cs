namespace Tapstride.Engine.Raylib;

/// <summary>Something see-through to draw after the solid pass, back to front: a mesh renderer or a sprite, by index.</summary>
internal readonly record struct TranslucentItem(float Depth, bool IsSprite, int Index);
