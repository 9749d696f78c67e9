using System.Numerics;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Effects;

/// <summary>
/// The arrays of destroyed particle effects, kept by size for the next effects to take: a character
/// made in play (a new form, a stage's runner after a load) then finds its emitters' arrays ready.
/// One per runtime, used on the frame loop's thread only.
/// </summary>
internal sealed class ParticleBuffers
{
    private readonly Dictionary<int, Stack<Set>> _free = new();

    /// <summary>Arrays of <paramref name="size"/> slots, taken from a destroyed effect when one gave them back.</summary>
    public Set Take(int size)
    {
        if (_free.TryGetValue(size, out var stack) && stack.TryPop(out var set)) return set;
        return new Set(new Particle[size], new Vector3[size], new float[size], new Color[size]);
    }

    /// <summary>Keeps a destroyed effect's arrays; their contents are never read before being written again.</summary>
    public void GiveBack(Set set)
    {
        int size = set.Particles.Length;
        if (size == 0) return;
        if (!_free.TryGetValue(size, out var stack)) _free[size] = stack = new Stack<Set>();
        stack.Push(set);
    }

    public readonly record struct Set(Particle[] Particles, Vector3[] DrawPositions, float[] DrawSizes, Color[] DrawColors);
}
