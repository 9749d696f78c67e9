namespace Tapstride.Game.Autoplay;

/// <summary>A rectangle on the ground: x from MinX to MaxX, z from MinZ to MaxZ.</summary>
public readonly record struct Rect(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public float CentreX => (MinX + MaxX) * 0.5f;

    public bool Contains(float x, float z, float margin = 0f) =>
        x >= MinX - margin && x <= MaxX + margin && z >= MinZ - margin && z <= MaxZ + margin;
}
