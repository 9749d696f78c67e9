using System.Numerics;

namespace Tapstride.Engine.Animation;

/// <summary>Rotation keys over time, blended along the shorter arc between neighbours; held flat outside the keys.</summary>
public sealed class QuaternionKeyframes
{
    private readonly List<float> _times = new();
    private readonly List<Quaternion> _values = new();

    public int Count => _times.Count;

    /// <summary>Adds a key; keys may be added in any order.</summary>
    public QuaternionKeyframes Add(float time, Quaternion value)
    {
        int i = KeyframeSearch.InsertionIndex(_times, time);
        _times.Insert(i, time);
        _values.Insert(i, Quaternion.Normalize(value));
        return this;
    }

    public Quaternion Evaluate(float time)
    {
        int i = KeyframeSearch.Segment(_times, time, out float blend);
        return blend == 0f ? _values[i] : Quaternion.Slerp(_values[i], _values[i + 1], blend);
    }
}
