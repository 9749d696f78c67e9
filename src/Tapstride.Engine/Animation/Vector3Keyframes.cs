using System.Numerics;

namespace Tapstride.Engine.Animation;

/// <summary>Vector keys over time with straight-line blending between neighbours; held flat outside the keys.</summary>
public sealed class Vector3Keyframes
{
    private readonly List<float> _times = new();
    private readonly List<Vector3> _values = new();

    public int Count => _times.Count;

    /// <summary>Adds a key; keys may be added in any order.</summary>
    public Vector3Keyframes Add(float time, Vector3 value)
    {
        int i = KeyframeSearch.InsertionIndex(_times, time);
        _times.Insert(i, time);
        _values.Insert(i, value);
        return this;
    }

    public Vector3 Evaluate(float time)
    {
        int i = KeyframeSearch.Segment(_times, time, out float blend);
        return blend == 0f ? _values[i] : Vector3.Lerp(_values[i], _values[i + 1], blend);
    }
}
