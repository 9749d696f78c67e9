namespace Tapstride.Engine.Effects;

/// <summary>
/// A seeded generator that gives, for every seed, the same numbers as <see cref="Random(int)"/> (the
/// subtractive generator a seeded <see cref="Random"/> uses), but can be seeded again in place: an effect
/// created in play (a new character form) reseeds the generator it was built with instead of making one,
/// which for a seeded <see cref="Random"/> means a 56-number table each time. Replays stay the same
/// because the numbers are.
/// </summary>
internal sealed class SeededRandom
{
    private const int Seed = 161803398;
    private readonly int[] _table = new int[56];
    private int _next;
    private int _nextP;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> over, allocating nothing.</summary>
    public void Reseed(int seed)
    {
        var table = _table;
        Array.Clear(table);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Seed - subtraction;
        table[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = table[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                table[i] -= table[1 + n];
                if (table[i] < 0) table[i] += int.MaxValue;
            }
        }
        _next = 0;
        _nextP = 21;
    }

    /// <summary>A number in [0, 1), as <see cref="Random.NextSingle"/> of a seeded <see cref="Random"/> gives it.</summary>
    public float NextSingle() => (float)NextDouble();

    /// <summary>A number in [0, 1), as <see cref="Random.NextDouble"/> of a seeded <see cref="Random"/> gives it.</summary>
    public double NextDouble() => Sample() * (1.0 / int.MaxValue);

    private int Sample()
    {
        int next = _next;
        if (++next >= 56) next = 1;
        int nextP = _nextP;
        if (++nextP >= 56) nextP = 1;
        int value = _table[next] - _table[nextP];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _table[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }
}
