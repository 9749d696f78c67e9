namespace Tapstride.Game.Cameras;

/// <summary>How the camera follows its chase target.</summary>
public enum ChaseMode
{
    /// <summary>On all three axes.</summary>
    Default = 0,

    /// <summary>Along the course's z axis only; x and y stay where they were.</summary>
    OnlyZ = 1,
}
